/*
 * Reads one user's stored text from the backend, using a token the caller has already fetched.
 * ReadData tags the request, adds the user's secret if one exists and starts the slot; polling
 * then delivers the answer through TryPayload.
 */
using Engine;

namespace Game.Online.Backend;

/// <summary>Reads the user's stored data ("rd"); the callback gets the stored Base64 text, "" when nothing is stored.</summary>
public sealed class CmdReadData : TextCommand
{
    public const string RES_OK = "[ok]";
    public const string RES_END = "[/ok]";
    public const string EMPTY = "null";
    public const string READ_FAILED = "Read operation failed.";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static CmdReadData Slot => HostState.Value.Slot;

    private CmdReadData()
        : base("rd", RES_OK, RES_END)
    {
    }

    public static bool waiting => Slot.IsWaiting;

    public static void ReadData(string token, string username, NightcairnRes callback)
    {
        // The tag is computed over exactly this text and appended after it, so both uses must stay
        // the same string. DataStoreSecret.Of never creates a secret, so a user without one sends
        // no "ps" field.
        string signed = token + "." + WireText.ToBase64(username);
        Slot.Start(callback, DataStoreSecret.With(Field("dt", signed + "." + IntegrityTag.Compute(signed)), DataStoreSecret.Of(username)));
    }

    public static void Update() => Slot.Poll();

    protected override bool TryPayload(string payload, out string result, out bool ok, out string? failure)
    {
        // The word "null" between the tags means nothing is stored and counts as success with
        // empty text, not as a failure.
        result = payload == EMPTY ? string.Empty : payload;
        ok = true;
        failure = null;
        return true;
    }

    protected override string TransportFailure(string error) => READ_FAILED;

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public CmdReadData Slot = new();
    }
}
