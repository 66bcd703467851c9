/*
 * Turns a radius, a height and an axis into a physics capsule. The setters bring each value into
 * range, store it and then call ShapeChanged. Creating and resizing both go through Measure, so a
 * resized capsule gets the same dimensions and rotation as a newly built one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>A capsule along one local axis (<see cref="direction"/>: 0 = x, 1 = y, 2 = z); height includes both caps.</summary>
public class CapsuleCollider : Collider
{
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    [TemplateRange(-10000, 10000)]
    public float radius
    {
        get => radiusValue;
        set
        {
            // The sign is dropped and zero becomes 0.0001, so the stored radius stays above zero.
            radiusValue = MathF.Max(1e-4f, MathF.Abs(value));
            ShapeChanged();
        }
    }

    [TemplateRange(-10000, 10000)]
    public float height
    {
        get => heightValue;
        set
        {
            // Unlike the radius, a negative height becomes 0 rather than its absolute value.
            heightValue = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    public int direction
    {
        get => directionValue;
        set
        {
            directionValue = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out JMatrix orientation)
    {
        Measure(scale, out float r, out float length, out orientation);
        return new CapsuleShape(r, length);
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale, out JMatrix orientation)
    {
        Measure(scale, out float r, out float length, out orientation);
        // The cast needs a shape made by CreatePrimitive; another kind throws.
        var capsule = (CapsuleShape)primitive;
        capsule.Radius = r;
        capsule.Length = length;
    }

    private void Measure(Vector3 scale, out float r, out float length, out JMatrix orientation)
    {
        // The physics capsule runs along y; the other directions are rotated onto it.
        float along;
        float across;
        switch (directionValue)
        {
            case 0:
                along = scale.X;
                across = MathF.Max(scale.Y, scale.Z);
                orientation = JMatrix.CreateRotationZ(MathF.PI / 2f);
                break;
            case 2:
                along = scale.Z;
                across = MathF.Max(scale.X, scale.Y);
                orientation = JMatrix.CreateRotationX(MathF.PI / 2f);
                break;
            default:
                along = scale.Y;
                across = MathF.Max(scale.X, scale.Z);
                orientation = JMatrix.Identity;
                break;
        }

        r = radiusValue * across;
        // CapsuleShape's length excludes the caps, so both radii come off: radius 0.5 and height 2
        // at scale 1 give length 1. With x scaled by 3, r is 1.5 and 2 - 3 is clamped to 0,
        // leaving a sphere 3 high.
        length = MathF.Max(0f, (heightValue * along) - (2f * r));
    }
}
