namespace Engine;

/// <summary>A node of the graph: a clip played at a speed, looping or holding its last pose.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, float speed, bool loop, int speedParameter)
    {
        this.name = name;
        this.clip = clip;
        this.speed = speed;
        this.loop = loop;
        this.speedParameter = speedParameter;
    }

    public string name { get; }

    /// <summary>Null for an empty state that holds the rest pose.</summary>
    public AnimationClip? clip { get; }

    public float speed { get; }

    public bool loop { get; }

    /// <summary>Index of a float parameter that multiplies the speed, or -1.</summary>
    public int speedParameter { get; }

    /// <summary>Length used for normalised time; an empty state counts as one second.</summary>
    public float length => clip is { length: > 0f } c ? c.length : 1f;
}
