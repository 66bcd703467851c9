using Engine;

namespace Game.Online.Backend;

/// <summary>Fetches a one-time token ("gt"), shared by the start-up query and the redeem codes.</summary>
public sealed class CmdGetToken : TokenCommand
{
    public const string RES_BEGIN = "[tk]";
    public const string RES_END = "[/tk]";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static CmdGetToken Slot => HostState.Value.Slot;

    private CmdGetToken()
        : base(RES_BEGIN, RES_END, "Timeout")
    {
    }

    public static bool waiting => Slot.IsWaiting;

    public static void GetToken(NightcairnRes callback)
    {
        Log.Info("[backend] GetToken");
        Slot.Start(callback);
    }

    public static void Update() => Slot.Poll();

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public CmdGetToken Slot = new();
    }
}
