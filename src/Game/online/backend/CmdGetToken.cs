using Engine;

namespace Game.Online.Backend;

/// <summary>Fetches a one-time token ("gt"), shared by the start-up query and the redeem codes.</summary>
public sealed class CmdGetToken : TokenCommand
{
    public const string RES_BEGIN = "[tk]";
    public const string RES_END = "[/tk]";

    private static readonly CmdGetToken Slot = new();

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
}
