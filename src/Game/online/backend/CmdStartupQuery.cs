/*
 * Fetches the remote settings at start-up, using a token the caller has obtained beforehand.
 * SendStartupQuery posts its values as separate form fields instead of one joined "dt" text. Once
 * polling brings the answer, TryPayload decodes it, while ParseError and LogOutcome give this
 * command its own failure text and log lines.
 */
using System.Globalization;
using Engine;

namespace Game.Online.Backend;

/// <summary>The start-up query ("sq1"): the remote settings, sent as Base64 of their JSON text.</summary>
public sealed class CmdStartupQuery : TextCommand
{
    public const string RES_BEGIN = "[res]";
    public const string RES_END = "[/res]";
    /// <summary>
    /// Sent as "pl" by each query, whereas the ad and info commands send
    /// NightcairnInfo.PlatformCode.
    /// </summary>
    public const string PLATFORM = "android";

    private const string LOG_PREFIX = "CmdStartupQuery.GetStartupInfo. ";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static CmdStartupQuery Slot => HostState.Value.Slot;

    private CmdStartupQuery()
        : base("sq1", RES_BEGIN, RES_END)
    {
    }

    public static bool waiting => Slot.IsWaiting;

    /// <summary>Sends the query with a fresh token; the callback gets the decoded settings text.</summary>
    public static void SendStartupQuery(string token, NightcairnRes callback)
    {
        Log.Info("[backend] SendStartupQuery");
        Slot.Start(callback,
            Field("tk", token),
            Field("gv", Application.version),
            Field("sv", NightcairnInfo.SHOP_VERSION),
            Field("pl", PLATFORM));
    }

    public static void Update() => Slot.Poll();

    protected override bool TryPayload(string payload, out string result, out bool ok, out string? failure)
    {
        string? decoded = WireText.FromBase64(payload);
        result = decoded ?? string.Empty;
        // Failure is told by null, not by emptiness, so a text that decodes to nothing still
        // succeeds. On failure the result is "" and no failure text is given.
        ok = decoded is not null;
        failure = null;
        return ok;
    }

    /// <summary>
    /// The specific error is dropped and only the body is quoted. The body is a format argument,
    /// not the format itself, so braces in its JSON cannot break the call.
    /// </summary>
    protected override string ParseError(string body, string error) =>
        string.Format(CultureInfo.InvariantCulture, PARSE_ERROR_BODY_ONLY, body);

    protected override void LogOutcome(CommandOutcome outcome, string text, string? body)
    {
        // Leaves before any outcome is logged, so with debug messages off this method writes
        // nothing, not even for failures.
        if (!NightcairnInfo.Instance.showDebugMessages)
        {
            return;
        }

        switch (outcome)
        {
            case CommandOutcome.Success:
                Log.Info(LOG_PREFIX + "Received: " + text);
                break;
            case CommandOutcome.TransportError:
                Log.Warning(LOG_PREFIX + "Error: " + text);
                break;
            case CommandOutcome.NullBody:
                Log.Warning(LOG_PREFIX + "Error parsing the response from server. Response: null");
                break;
            case CommandOutcome.ErrorFrame:
                Log.Warning(LOG_PREFIX + "Received with error: " + text);
                break;
            case CommandOutcome.Timeout:
                Log.Warning(LOG_PREFIX + "Command timeout");
                break;
            // Malformed and BadPayload end up here; the raw body is logged because in both cases
            // it could not be read as expected.
            default:
                Log.Warning(LOG_PREFIX + "Received with error. Raw text: " + body);
                break;
        }
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public CmdStartupQuery Slot = new();
    }
}
