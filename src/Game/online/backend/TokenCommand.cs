using Engine;

namespace Game.Online.Backend;

/// <summary>The "gt" command as both token readers speak it; they differ only in the frame they read and how they log a time-out.</summary>
public abstract class TokenCommand : TextCommand
{
    private readonly string begin;
    private readonly string end;
    private readonly string timeoutLog;

    protected TokenCommand(string begin, string end, string timeoutLog)
        : base("gt", begin, end)
    {
        this.begin = begin;
        this.end = end;
        this.timeoutLog = timeoutLog;
    }

    protected override AnswerKind Read(string body, out string payload) => TokenFrames.Read(body, begin, end, out payload);

    protected override bool TryPayload(string payload, out string result, out bool ok, out string? failure) =>
        TokenFrames.Check(payload, out result, out ok, out failure);

    protected override string TimeoutText(string? transportError) => TIMEOUT_TEXT;

    protected override void LogOutcome(CommandOutcome outcome, string text, string? body)
    {
        if (outcome == CommandOutcome.Timeout)
        {
            Log.Warning(timeoutLog);
        }
        else
        {
            base.LogOutcome(outcome, text, body);
        }
    }
}
