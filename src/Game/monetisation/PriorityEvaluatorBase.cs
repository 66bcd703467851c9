namespace Game.Monetisation;

/// <summary>Decides whether an incentive applies now; it may update its own counters while deciding.</summary>
public abstract class PriorityEvaluatorBase
{
    public abstract bool Evaluate();
}
