using Engine;

namespace Game.Monetisation;

/// <summary>
/// An incentive shown on the third run in a row that meets a condition; the streak is kept in the device
/// preferences, and a run that misses it starts the count again.
/// </summary>
public abstract class StreakEval(string coolDownKey) : PriorityEvaluatorBase
{
    public const int COOL_DOWN = 3;

    /// <summary>Runs in a row so far, as loaded at the last evaluation.</summary>
    public int count;

    public override bool Evaluate()
    {
        count = Math.Max(0, Preferences.GetInt(coolDownKey, 0));
        bool result = false;
        int next = 0;
        if (Condition())
        {
            result = count + 1 > COOL_DOWN - 1;
            next = result ? 0 : count + 1;
        }

        Preferences.SetInt(coolDownKey, next);
        return result;
    }

    protected abstract bool Condition();
}
