using Game.Core;
using Game.Progress;

namespace Game.Monetisation;

/// <summary>
/// Asks for a rating at most once a launch, never on the first day, and never again once the player said no for
/// good: first after a harder level was unlocked, then after runs that equal or beat the level's best.
/// </summary>
public sealed class RateUsEval : PriorityEvaluatorBase
{
    public override bool Evaluate()
    {
        PlayerAccount account = PlayerAccount.Instance;
        PlayerData data = account.Data;
        if (data.RateUsNeverShow || account.RateUsAlreadyShown || account.NumberOfDaysFromFirstPlay.Days <= 0
            || ScoreManager.Instance is not { } score)
        {
            return false;
        }

        bool applies = data.RateUsShowCount == 0
            ? score.GetMaxLevelAvailable() > 0
            : score.Score >= score.GetMaxScoreForCurrentLevel();
        if (!applies)
        {
            return false;
        }

        data.RateUsShowCount++;
        account.RateUsAlreadyShown = true;
        account.Save();
        return true;
    }
}
