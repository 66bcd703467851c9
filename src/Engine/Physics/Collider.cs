using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Base of the box, sphere and capsule colliders. The layer and tag come from the scene object; a collider without a
/// rigid body on its object is static and follows its transform when the transform moves.
/// </summary>
public abstract class Collider : Component
{
    private bool isTriggerValue;
    private Vector3 centerValue;
    private PhysicMaterial? materialValue;

    /// <summary>A trigger reports enter, stay and exit instead of blocking.</summary>
    public bool isTrigger
    {
        get => isTriggerValue;
        set
        {
            if (isTriggerValue != value)
            {
                isTriggerValue = value;
                World?.Reregister(this);
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            ShapeChanged();
        }
    }

    /// <summary>Optional friction and bounciness; read when the collider is enabled or the material is set.</summary>
    public PhysicMaterial? material
    {
        get => materialValue;
        set
        {
            materialValue = value;
            World?.Reregister(this);
        }
    }

    public int layer => sceneObject.layer;

    /// <summary>The rigid body that carries this collider, if any.</summary>
    public Rigidbody? attachedRigidbody => Attached;

    internal ColliderShape? Shape { get; set; }

    /// <summary>The body created for a collider without a rigid body.</summary>
    internal RigidBody? OwnBody { get; set; }

    internal Rigidbody? Attached { get; set; }

    internal PhysicsWorld? World { get; set; }

    internal int Id { get; set; }

    internal int SyncedVersion { get; set; } = -1;

    /// <summary>When the collider last joined its world: colliders joined earlier sync first.</summary>
    internal long Registration { get; set; }

    internal Vector3 SyncedScale { get; set; }

    internal RigidBody? Body => Attached?.Body ?? OwnBody;

    internal bool InWorld => Shape is not null;

    /// <summary>Kinematic bodies are the ones that move through <see cref="CharacterController.Move"/>.</summary>
    internal virtual bool UsesKinematicBody => false;

    internal Vector3 Scale => Vector3.Abs(transform.lossyScale);

    protected internal override void OnEnable() => sceneObject.Scene?.Physics.Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);

    /// <summary>The primitive at its current size for the given world scale, and its orientation within the body.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, out JMatrix orientation);

    /// <summary>Resizes an existing primitive in place (no allocation when a size changes at run time).</summary>
    internal abstract void ResizePrimitive(RigidBodyShape primitive, Vector3 scale, out JMatrix orientation);

    internal virtual Vector3 ShapeCenter(Vector3 scale) => centerValue * scale;

    private protected virtual void ShapeChanged() => World?.ResizeShape(this);
}
