using Engine;

namespace Game.Online.Backend;

/// <summary>Fetches a one-time token ("gt"), shared by the start-up query and the redeem codes.</summary>
public sealed class CmdGetToken : TextCommand
{
    public const string RES_BEGIN = "[tk]";
    public const string RES_END = "[/tk]";

    private static readonly CmdGetToken Slot = new();

    private CmdGetToken()
        : base("gt", RES_BEGIN, RES_END)
    {
    }

    public static bool waiting => Slot.IsWaiting;

    public static void GetToken(NightcairnRes callback)
    {
        Log.Info("[backend] GetToken");
        Slot.Start(callback);
    }

    public static void Update() => Slot.Poll();

    protected override AnswerKind Read(string body, out string payload) => TokenFrames.Read(body, RES_BEGIN, RES_END, out payload);

    protected override bool TryPayload(string payload, out string result, out bool ok, out string? failure) =>
        TokenFrames.Check(payload, out result, out ok, out failure);

    protected override string TimeoutText(string? transportError) => TIMEOUT_TEXT;

    protected override void LogOutcome(CommandOutcome outcome, string text, string? body)
    {
        if (outcome == CommandOutcome.Timeout)
        {
            Log.Warning("Timeout");
        }
        else
        {
            base.LogOutcome(outcome, text, body);
        }
    }
}
