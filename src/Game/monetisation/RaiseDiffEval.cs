using Game.Core;

namespace Game.Monetisation;

/// <summary>Suggests a harder level on the third run in a row that reaches the score unlocking the next one.</summary>
public sealed class RaiseDiffEval() : StreakEval(COOL_DOWN_KEY)
{
    public const string COOL_DOWN_KEY = "rdi_cld";

    protected override bool Condition() =>
        ScoreManager.Instance is { } score && score.AreMoreLevelsToUnlock() && score.GetScoreLevelForUnlockNextLevel() <= score.Score;
}
