using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A collider's shape inside the physics world: the primitive offset by the collider's centre, carrying its owner so
/// queries and filters can read the layer, tag and trigger flag.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, JVector translation, JMatrix orientation)
        : base(primitive, translation, orientation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
