namespace Engine;

/// <summary>A call into the animator's components at a time of a clip.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string method, string? argument)
    {
        this.time = time;
        this.method = method;
        this.argument = argument;
    }

    /// <summary>Seconds from the clip's start.</summary>
    public float time { get; }

    public string method { get; }

    public string? argument { get; }
}
