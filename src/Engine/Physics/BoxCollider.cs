using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>An axis-aligned box in the object's local space, scaled by the object's scale.</summary>
public class BoxCollider : Collider
{
    private Vector3 sizeValue = Vector3.One;

    /// <summary>Sides in metres; a negative side counts as its length and a zero one as a sliver.</summary>
    [TemplateRange(-10000, 10000)]
    public Vector3 size
    {
        get => sizeValue;
        set
        {
            sizeValue = Vector3.Max(Vector3.Abs(value), new Vector3(1e-4f));
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out JMatrix orientation)
    {
        orientation = JMatrix.Identity;
        return new BoxShape((sizeValue * scale).ToJ());
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale, out JMatrix orientation)
    {
        orientation = JMatrix.Identity;
        ((BoxShape)primitive).Size = (sizeValue * scale).ToJ();
    }
}
