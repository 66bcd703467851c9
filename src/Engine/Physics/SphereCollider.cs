/*
 * Supplies the Jitter sphere for a collider from a stored radius. Creating and resizing both go
 * through ScaledRadius, so they agree on the size, and both report an identity orientation because
 * turning a sphere changes nothing.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>A sphere around <see cref="Collider.center"/>, scaled by the largest axis of the object's scale.</summary>
public class SphereCollider : Collider
{
    private float radiusValue = 0.5f;

    [TemplateRange(-10000, 10000)]
    public float radius
    {
        get => radiusValue;
        set
        {
            // The sign is dropped and small values are raised to 0.0001, so -2 is stored as 2 and
            // 0 as 0.0001.
            radiusValue = MathF.Max(1e-4f, MathF.Abs(value));
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out JMatrix orientation)
    {
        orientation = JMatrix.Identity;
        return new SphereShape(ScaledRadius(scale));
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale, out JMatrix orientation)
    {
        orientation = JMatrix.Identity;
        ((SphereShape)primitive).Radius = ScaledRadius(scale);
    }

    private float ScaledRadius(Vector3 scale) => radiusValue * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
}
