using Engine;

namespace Game.World;

/// <summary>
/// The sideways swing shared by moving platforms and moving laser surfaces: a sine of <c>speed</c> swings per second,
/// <c>deltaMov</c> metres either side of <c>offset</c>. A speed of zero holds the object at its offset.
/// </summary>
public static class SideSwing
{
    /// <summary>The swing clock a freshly placed copy starts from; a reused copy that loses the toss keeps its own.</summary>
    public static float StartTime(MoveBehaviour behaviour, float speed, float current) => behaviour switch
    {
        MoveBehaviour.FirstToRight => 0f,

        // Half a swing in, so the first move goes left.
        MoveBehaviour.FirstToLeft => speed > 0f ? 0.5f / speed : 0f,
        _ => GameRandom.value < 0.5f ? 0f : current,
    };

    /// <summary>The sideways position at <paramref name="time"/> seconds into the swing.</summary>
    public static float X(float offset, float deltaMov, float speed, float time) =>
        offset + (deltaMov * MathF.Sin(2f * MathF.PI * speed * time));
}
