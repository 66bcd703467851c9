namespace Engine;

/// <summary>How a clip moves between its keys.</summary>
public enum AnimationInterpolation
{
    /// <summary>Straight from key to key.</summary>
    Linear,

    /// <summary>Eases out of every key and into the next (pose-to-pose motion).</summary>
    Smooth,
}
