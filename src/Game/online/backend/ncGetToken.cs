using Engine;

namespace Game.Online.Backend;

/// <summary>The data client's own token fetch ("gt"); it reads the token from the result frame.</summary>
public sealed class ncGetToken : TokenCommand
{
    public const string RES_BEGIN = "[res]";
    public const string RES_END = "[/res]";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static ncGetToken Slot => HostState.Value.Slot;

    private ncGetToken()
        : base(RES_BEGIN, RES_END, "Nightcairn - Timeout")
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
        public ncGetToken Slot = new();
    }
}
