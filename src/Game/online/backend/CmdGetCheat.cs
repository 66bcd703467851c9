/*
 * Redeems a code and reports the grant as numbers, which is why it builds on CommandSlot directly
 * and keeps its own five-argument callback. GetCheat stores the callback and sends the form; Poll
 * later calls OnAnswer or OnTimeout, and both end in Finish. OnAnswer reads the frame first and
 * the three numbers second, so a well-framed answer can still fail. The caller must already hold a
 * token, because nothing here fetches one.
 */
using System.Globalization;
using Engine;
using Game.Platform.Http;

namespace Game.Online.Backend;

/// <summary>
/// Sends a redeem code ("gc") with a fresh token. The answer is three numbers: the granted item code, its count
/// and the grant's id.
/// </summary>
public sealed class CmdGetCheat : CommandSlot
{
    public const string RES_BEGIN = "[res]";
    public const string RES_END = "[/res]";
    public const string WRONG_COUNT = "Incorrect number of arguments in the sever response";

    private const string LOG_PREFIX = "CmdGetCheat. ";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static CmdGetCheat Slot => HostState.Value.Slot;

    /// <summary>
    /// Callback of the request in flight; null when idle, since Finish clears it before answering.
    /// </summary>
    private NightcairnCheatRes? beRes;

    private CmdGetCheat()
        : base("gc")
    {
    }

    public static bool waiting => Slot.IsWaiting;

    public static void GetCheat(string token, string code, NightcairnCheatRes callback) =>
        GetCheat(token, Application.version, code, Application.deviceUniqueIdentifier, callback);

    public static void GetCheat(string token, string appVersion, string code, string deviceId, NightcairnCheatRes callback)
    {
        // Stored before Send so that the callback is in place before any poll can deliver an
        // answer. On a busy slot this replaces the earlier callback, just as Send replaces the
        // earlier request.
        Slot.beRes = callback;
        Slot.Send(Field("dt", token + ";" + appVersion + ";" + code + ";" + WireText.ToBase64(deviceId)));
    }

    public static void Update() => Slot.Poll();

    /// <summary>Reads "item,count,id"; false with the failure text when the numbers are not there.</summary>
    public static bool TryParseGrant(string payload, out int itemId, out int itemCount, out long cheatId, out string? failure)
    {
        itemId = 0;
        itemCount = 0;
        cheatId = 0;
        // "5,2,1001" gives item 5, count 2 and id 1001, while "5,2" has only two parts and fails
        // with WRONG_COUNT.
        string[] parts = payload.Split(',');
        if (parts.Length != 3)
        {
            failure = WRONG_COUNT;
            return false;
        }

        // Only digits and a leading sign are accepted, so "5, 2,1001" fails on the space, and so
        // does a number too large for its type. Negative numbers pass.
        if (!int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out itemId)
            || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out itemCount)
            || !long.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out cheatId))
        {
            // Parsing stops at the first bad part, so "5,x,1001" has already set itemId to 5; the
            // reset keeps a failed call from leaving half a grant behind.
            itemId = 0;
            itemCount = 0;
            cheatId = 0;
            // Null tells OnAnswer to build the message itself, because the whole body it quotes is
            // not known here.
            failure = null;
            return false;
        }

        failure = null;
        return true;
    }

    protected override void OnAnswer(HttpRequest request)
    {
        // The transport error is tested before the text, so a failed request reports its own error
        // even if it also carries a body.
        if (request.error is not null)
        {
            Debug("Error: " + request.error);
            Finish(false, request.error);
            return;
        }

        if (request.text is null)
        {
            Debug("Error: " + NULL_RESPONSE);
            Finish(false, NULL_RESPONSE);
            return;
        }

        string body = request.text;
        switch (ReadFrame(body, RES_BEGIN, RES_END, out string payload))
        {
            case AnswerKind.Success:
                if (TryParseGrant(payload, out int item, out int count, out long id, out string? failure))
                {
                    Debug("Received OK", warning: false);
                    // The raw payload goes along as the text, next to the numbers read from it.
                    Finish(true, payload, item, count, id);
                }
                else
                {
                    string text = failure ?? ParseError(body);
                    Debug("Received with error: " + text);
                    Finish(false, text);
                }

                break;
            case AnswerKind.Error:
                Debug("Received with error: " + payload);
                Finish(false, payload);
                break;
            default:
                Debug("Received with error. Raw text: " + body);
                Finish(false, ParseError(body));
                break;
        }
    }

    protected override void OnTimeout(string? transportError)
    {
        Debug("Command timeout");
        // A transport error already noted on the unfinished request says more than the plain
        // time-out text, so it wins when it is not empty.
        Finish(false, string.IsNullOrEmpty(transportError) ? TIMEOUT_TEXT : transportError);
    }

    private static string ParseError(string body) => string.Format(CultureInfo.InvariantCulture, PARSE_ERROR_BODY_ONLY, body);

    private static void Debug(string text, bool warning = true)
    {
        if (!NightcairnInfo.Instance.showDebugMessages)
        {
            return;
        }

        if (warning)
        {
            Log.Warning(LOG_PREFIX + text);
        }
        else
        {
            Log.Info(LOG_PREFIX + text);
        }
    }

    private void Finish(bool ok, string text, int item = 0, int count = 0, long id = 0)
    {
        // The field is emptied before the call because the callback may start another GetCheat at
        // once; clearing it afterwards would wipe the new request's callback.
        NightcairnCheatRes? callback = beRes;
        beRes = null;
        callback?.Invoke(ok, text, item, count, id);
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public CmdGetCheat Slot = new();
    }
}
