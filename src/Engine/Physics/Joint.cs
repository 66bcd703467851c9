using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Engine;

/// <summary>
/// Links the rigid body on this object to <see cref="connectedBody"/> (or to the world when none). The joint is built
/// at the next physics step from the bodies' poses then (so fields set right after adding the component count);
/// linked bodies stop colliding with each other.
/// </summary>
public abstract class Joint : Component
{
    /// <summary>The other body; none fixes this body to the world.</summary>
    public Rigidbody? connectedBody;

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 anchor;

    /// <summary>The main axis in this object's local space (twist axis or hinge axis).</summary>
    public Vector3 axis = Vector3.UnitX;

    internal bool IsBuilt { get; private set; }

    private Rigidbody? Own { get; set; }

    private Rigidbody? Other { get; set; }

    protected internal override void OnEnable() => sceneObject.Scene?.Physics.AddJoint(this);

    protected internal override void OnDisable() => sceneObject?.Scene?.Physics.RemoveJoint(this);

    internal bool Uses(Rigidbody rb) => IsBuilt && (ReferenceEquals(Own, rb) || ReferenceEquals(Other, rb));

    internal void TryBuild(PhysicsWorld world)
    {
        if (IsBuilt || !isActiveAndEnabled)
        {
            return;
        }

        Rigidbody? own = GetComponent<Rigidbody>();
        if (own?.Body is null || (connectedBody is not null && connectedBody.Body is null))
        {
            return;
        }

        RigidBody other = connectedBody?.Body ?? world.Jitter.NullBody;
        Vector3 worldAnchor = transform.TransformPoint(anchor);
        Vector3 worldAxis = SafeAxis(transform.TransformDirection(axis));
        Build(world.Jitter, own.Body, other, worldAnchor, worldAxis);
        Own = own;
        Other = connectedBody;
        IsBuilt = true;
        if (connectedBody is not null)
        {
            world.MergeGroups(own, connectedBody);
        }
    }

    internal void Teardown(World world)
    {
        if (!IsBuilt)
        {
            return;
        }

        Remove(world);
        IsBuilt = false;
        Own = null;
        Other = null;
    }

    internal abstract void Build(World world, RigidBody own, RigidBody other, Vector3 worldAnchor, Vector3 worldAxis);

    internal abstract void Remove(World world);

    protected static Vector3 SafeAxis(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitX;
}
