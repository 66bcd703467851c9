namespace Engine;

/// <summary>An edge of the graph, from one state or from any state.</summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(int from, int to, float duration, float? exitTime, AnimatorCondition[] conditions, bool canTransitionToSelf)
    {
        this.from = from;
        this.to = to;
        this.duration = duration;
        this.exitTime = exitTime;
        this.conditions = conditions;
        this.canTransitionToSelf = canTransitionToSelf;
    }

    /// <summary>Source state index, or -1 for any state.</summary>
    public int from { get; }

    public int to { get; }

    /// <summary>Cross-fade seconds; 0 switches at once.</summary>
    public float duration { get; }

    /// <summary>Normalised time of the source state before which the transition cannot fire, or null.</summary>
    public float? exitTime { get; }

    public IReadOnlyList<AnimatorCondition> conditions { get; }

    /// <summary>Whether an any-state transition may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; }
}
