using Engine;

namespace Game.Online.Backend;

/// <summary>Removes the user's stored data ("rm"). A non-success status fails like any transport error.</summary>
public sealed class CmdRemoveData : TextCommand
{
    public const string RES_OK = "[ok]";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static CmdRemoveData Slot => HostState.Value.Slot;

    private CmdRemoveData()
        : base("rm", RES_OK, string.Empty)
    {
    }

    public static bool waiting => Slot.IsWaiting;

    public static void RemoveData(string token, string username, NightcairnRes callback)
    {
        string signed = token + "." + WireText.ToBase64(username);
        Slot.Start(callback, DataStoreSecret.With(Field("dt", signed + "." + IntegrityTag.Compute(signed)), DataStoreSecret.Of(username)));
    }

    public static void Update() => Slot.Poll();

    /// <summary>
    /// OkFrame decides the answer's kind and payload here, replacing the inherited reading of the
    /// body.
    /// </summary>
    protected override AnswerKind Read(string body, out string payload) => OkFrame.Read(body, out payload);

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public CmdRemoveData Slot = new();
    }
}
