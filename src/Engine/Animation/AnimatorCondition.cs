namespace Engine;

/// <summary>One test on a parameter; a transition fires when all of its conditions hold.</summary>
public sealed class AnimatorCondition
{
    public AnimatorCondition(int parameter, AnimatorConditionMode mode, float threshold)
    {
        this.parameter = parameter;
        this.mode = mode;
        this.threshold = threshold;
    }

    /// <summary>Index into the controller's parameters.</summary>
    public int parameter { get; }

    public AnimatorConditionMode mode { get; }

    public float threshold { get; }
}
