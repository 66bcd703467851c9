using Game.Core;
using Game.Progress;

namespace Game.Monetisation;

/// <summary>Suggests an easier level on the third run in a row that ends below 100 on a level harder than the first.</summary>
public sealed class LowDiffEval() : StreakEval(COOL_DOWN_KEY)
{
    public const string COOL_DOWN_KEY = "ldi_cld";
    public const float MIN_SCORE = 100f;

    protected override bool Condition() =>
        PlayerAccount.Instance.CurrentDifficultyLevel > (int)DifLevel.WalkInThePark
        && ScoreManager.Instance is { } score && score.Score < MIN_SCORE;
}
