/*
 * Builds a fresh rotation each frame from a base orientation taken in OnStart and small Euler
 * angles driven by a clock. Nothing accumulates on the transform, so the rocking cannot drift, but
 * rotations set by other code are overwritten.
 */
using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>Rocks its object about an axis (signs in the wind, hanging lamps).</summary>
public sealed class OscillateRotation : Component
{
    public Vector3 axis = Vector3.UnitY;
    public float amplitudeEuler = 10f;
    public float rotationVelocity = 1f;
    public bool preserveOriginalRotation;
    public bool local;
    public bool realtime;
    public bool randomTimeOffset;

    private Quaternion original = Quaternion.Identity;
    private Vector3 unitAxis;
    private float clock;

    protected override void OnStart()
    {
        unitAxis = axis == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(axis);
        // The base is read in the same space that OnUpdate writes, local or world; without
        // preserveOriginalRotation the object rocks about identity.
        original = !preserveOriginalRotation ? Quaternion.Identity : local ? transform.localRotation : transform.rotation;
        clock = randomTimeOffset ? GameRandom.Range(0f, 2f * MathF.PI) : 0f;
    }

    protected override void OnUpdate()
    {
        clock += (realtime ? Time.unscaledDeltaTime : Time.deltaTime) * rotationVelocity;
        // Y uses cosine and so starts at full amplitude, while X and Z use sine and start level.
        var euler = new Vector3(unitAxis.X * MathF.Sin(clock), unitAxis.Y * MathF.Cos(clock), unitAxis.Z * MathF.Sin(clock)) * amplitudeEuler;
        Quaternion r = original * MathUtil.FromEulerDegrees(euler);
        if (local)
        {
            transform.localRotation = r;
        }
        else
        {
            transform.rotation = r;
        }
    }
}
