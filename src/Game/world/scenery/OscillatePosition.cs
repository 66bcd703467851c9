/*
 * Adds a cosine wave along a unit axis to the local position captured in OnStart. That position is
 * the middle of the swing, and a clock that starts at zero puts the object at full amplitude, not
 * at rest.
 */
using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>Swings its object along an axis about where it was placed.</summary>
public sealed class OscillatePosition : Component
{
    public Vector3 axis = Vector3.UnitY;
    public float amplitude = 1f;
    public float frequency = 1f;
    public bool realtime;
    public bool randomTimeOffset;

    private Vector3 origin;
    private float clock;

    protected override void OnStart()
    {
        axis = axis == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(axis);
        origin = transform.localPosition;
        clock = randomTimeOffset ? GameRandom.Range(0f, 2f * MathF.PI) : 0f;
    }

    protected override void OnUpdate()
    {
        clock += realtime ? Time.unscaledDeltaTime : Time.deltaTime;
        // With frequency in radians per second, a full swing lasts 2π / frequency seconds, about
        // 6.28 at 1.
        transform.localPosition = origin + (axis * (amplitude * MathF.Cos(clock * frequency)));
    }
}
