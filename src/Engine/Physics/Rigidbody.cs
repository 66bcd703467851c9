/*
 * Keeps the mass, damping, gravity and velocity settings in fields, so they can be set before a
 * physics body exists, and pushes them into Body once there is one. Register and Unregister on the
 * world tie the component to the simulation, and ConfigureBody applies the stored settings in one
 * go. Around a step, SyncFromTransform carries outside moves into the body, BeforeStep saves the
 * old pose, and WriteBack copies the result to the transform. GetInterpolatedPose then blends the
 * two saved poses for drawing. SyncedVersion is the transform version last accounted for, which is
 * how outside moves are told apart.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Puts the colliders of its object under physics control. Dynamic bodies write their pose back to the transform after
/// every step and keep the previous pose for interpolation; kinematic bodies follow their transform.
/// </summary>
public sealed class Rigidbody : Component
{
    private readonly List<Collider> attached = [];
    private float massValue = 1f;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private bool useGravityValue = true;
    private bool isKinematicValue;
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;

    public float mass
    {
        get => massValue;
        set
        {
            // Zero and negative masses become 0.0001, because the impulse and inertia maths need a
            // positive mass.
            massValue = MathF.Max(1e-4f, value);
            RefreshMass();
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float drag
    {
        get => dragValue;
        set
        {
            dragValue = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    public bool useGravity
    {
        get => useGravityValue;
        set
        {
            useGravityValue = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Kinematic bodies follow their transform and push dynamic ones; dynamic bodies move under forces.</summary>
    public bool isKinematic
    {
        get => isKinematicValue;
        set
        {
            // Setting the same value again must do nothing, since ConfigureBody would zero the
            // velocity of a moving body.
            if (isKinematicValue == value)
            {
                return;
            }

            isKinematicValue = value;
            ConfigureBody(initial: false);
        }
    }

    public Vector3 velocity
    {
        // Reads the live body when there is one; otherwise returns the last value assigned, which
        // is not updated by simulation.
        get => Body?.Velocity.ToV() ?? storedVelocity;
        set
        {
            // Stored even without a body, so that the initial ConfigureBody can launch the body
            // with it. On a kinematic body the value is stored but not applied.
            storedVelocity = value;
            if (Body is not null && !isKinematicValue)
            {
                Body.Velocity = value.ToJ();
                Body.SetActivationState(true);
            }
        }
    }

    public Vector3 angularVelocity
    {
        get => Body?.AngularVelocity.ToV() ?? storedAngularVelocity;
        set
        {
            storedAngularVelocity = value;
            if (Body is not null && !isKinematicValue)
            {
                Body.AngularVelocity = value.ToJ();
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Pose after the last physics step.</summary>
    public Vector3 position => Body?.Position.ToV() ?? transform.position;

    public Quaternion rotation => Body?.Orientation.ToQ() ?? transform.rotation;

    /// <summary>Pose before the last physics step, for interpolating between steps when drawing.</summary>
    public Vector3 PreviousPosition { get; private set; }

    public Quaternion PreviousRotation { get; private set; } = Quaternion.Identity;

    internal RigidBody? Body { get; set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>Bodies linked by joints share a group and do not collide with each other.</summary>
    internal int Group { get; set; }

    internal IReadOnlyList<Collider> Colliders => attached;

    private Vector3 CurrentPosition { get; set; }

    private Quaternion CurrentRotation { get; set; } = Quaternion.Identity;

    private int SyncedVersion { get; set; } = -1;

    /// <summary>
    /// Gates forces and write-back: true when the solver, not the transform, decides the pose.
    /// </summary>
    private bool Simulated => Body is not null && !isKinematicValue;

    /// <summary>The pose between the last two steps at <paramref name="t"/> (0 = previous, 1 = current).</summary>
    public void GetInterpolatedPose(float t, out Vector3 interpolatedPosition, out Quaternion interpolatedRotation)
    {
        // Clamped so drawing never extrapolates past the last step. With x going from 2 to 4, t =
        // 0.25 gives 2.5.
        t = Math.Clamp(t, 0f, 1f);
        interpolatedPosition = Vector3.Lerp(PreviousPosition, CurrentPosition, t);
        interpolatedRotation = Quaternion.Slerp(PreviousRotation, CurrentRotation, t);
    }

    public bool IsSleeping() => Body is not null && !Body.IsActive;

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        // A NaN or infinite force is dropped, as it would spread into the velocity and then the
        // pose.
        if (Simulated && IsFinite(force))
        {
            Body!.ApplyImpulse(LinearImpulse(force, mode), true);
        }
    }

    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (Simulated && IsFinite(force) && IsFinite(worldPosition))
        {
            JVector impulse = LinearImpulse(force, mode);
            JVector at = worldPosition.ToJ();
            Body!.ApplyImpulse(impulse, at, true);
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Simulated || !IsFinite(torque))
        {
            return;
        }

        RigidBody body = Body!;
        float dt = Step;
        // Torque is integrated over the step, while angular velocity changes at once and bypasses
        // inertia. With a step of 0.02, an impulse of 2 becomes a torque of 100, which over the
        // step amounts to 2 again; an acceleration of 10 adds 0.2 to the angular velocity.
        switch (mode)
        {
            case ForceMode.Force:
                body.Torque += torque.ToJ();
                break;
            case ForceMode.Impulse:
                // The body turns the accumulated torque into an angular velocity change over one step.
                body.Torque += (torque / dt).ToJ();
                break;
            case ForceMode.Acceleration:
                body.AngularVelocity += (torque * dt).ToJ();
                break;
            default:
                body.AngularVelocity += torque.ToJ();
                break;
        }

        // The assignments above are wasted on a sleeping body, so it is woken here; the linear
        // methods ask ApplyImpulse to do this.
        body.SetActivationState(true);
    }

    /// <summary>A push away from <paramref name="explosionPosition"/>, weaker with distance, none beyond the radius.</summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        Vector3 pos = position;
        // Lowering the origin tilts the push upwards without changing the falloff, which uses the
        // true distance. A body at (3, 0, 0), a blast at zero with force 100, radius 6 and
        // modifier 4 gives direction (0.6, 0.8, 0), falloff 0.5 and force (30, 40, 0).
        Vector3 from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 d = pos - from;
        float dist = Vector3.Distance(pos, explosionPosition);
        if (explosionRadius > 0f && dist > explosionRadius)
        {
            return;
        }

        // A radius of zero or less means unlimited reach at full strength.
        float falloff = explosionRadius > 0f ? 1f - (dist / explosionRadius) : 1f;
        // A body right at the origin has no direction to normalise, so it is pushed straight up.
        Vector3 dir = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    protected internal override void OnEnable() => sceneObject.Scene?.Physics.Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);

    internal void AttachCollider(Collider c)
    {
        attached.Add(c);
        // Inertia depends on the attached shapes, so it is derived again whenever the set changes.
        RefreshMass();
    }

    internal void DetachCollider(Collider c)
    {
        attached.Remove(c);
        RefreshMass();
    }

    internal void ConfigureBody(bool initial)
    {
        if (Body is not { } body)
        {
            return;
        }

        if (initial)
        {
            body.Position = transform.position.ToJ();
            body.Orientation = transform.rotation.ToJ();
            CurrentPosition = PreviousPosition = transform.position;
            CurrentRotation = PreviousRotation = transform.rotation;
            SyncedVersion = transform.Version;
            // Friction and restitution belong to the whole body, so the first attached collider's
            // material decides them.
            if (attached.Count > 0 && attached[0].material is { } m)
            {
                body.Friction = Math.Clamp(m.friction, 0f, 1f);
                body.Restitution = Math.Clamp(m.bounciness, 0f, 1f);
            }
        }

        body.AffectedByGravity = useGravityValue;
        ApplyDamping();
        if (isKinematicValue)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            // Must follow the switch to Dynamic, because RefreshMass skips bodies of other motion
            // types.
            RefreshMass();
            // Stored velocities apply at first setup; a body released from kinematic later starts
            // at rest.
            body.Velocity = initial ? storedVelocity.ToJ() : JVector.Zero;
            body.AngularVelocity = initial ? storedAngularVelocity.ToJ() : JVector.Zero;
            body.SetActivationState(true);

            // Going limp starts from the pose the transform shows now, not from where the body was left.
            body.Position = transform.position.ToJ();
            body.Orientation = transform.rotation.ToJ();
            CurrentPosition = PreviousPosition = transform.position;
            CurrentRotation = PreviousRotation = transform.rotation;
        }
    }

    internal void RefreshMass()
    {
        if (Body is { } body && body.Shapes.Count > 0 && body.MotionType == MotionType.Dynamic)
        {
            body.SetMassInertia(massValue);
        }
    }

    /// <summary>A transform moved by game code teleports the body (kinematic bodies always follow it).</summary>
    internal void SyncFromTransform()
    {
        if (Body is not { } body || transform.Version == SyncedVersion)
        {
            return;
        }

        SyncedVersion = transform.Version;
        PhysicsWorld.Teleport(body, transform.position.ToJ(), transform.rotation.ToJ());
        // Both poses are set, so drawing does not sweep across the jump.
        CurrentPosition = PreviousPosition = transform.position;
        CurrentRotation = PreviousRotation = transform.rotation;
        for (int i = 0; i < attached.Count; i++)
        {
            Collider c = attached[i];
            if (c.Scale != c.SyncedScale)
            {
                World?.ResizeShape(c);
            }
        }
    }

    internal void BeforeStep()
    {
        // Must run before the step; after WriteBack both poses would be equal and interpolation
        // would show no motion.
        PreviousPosition = CurrentPosition;
        PreviousRotation = CurrentRotation;
    }

    internal void WriteBack()
    {
        // Here the transform is the authority, so its pose is read rather than overwritten.
        if (!Simulated)
        {
            CurrentPosition = transform.position;
            CurrentRotation = transform.rotation;
            return;
        }

        RigidBody body = Body!;
        CurrentPosition = body.Position.ToV();
        // Normalised to stop rounding drift from reaching the transform.
        CurrentRotation = Quaternion.Normalize(body.Orientation.ToQ());
        transform.SetPositionAndRotation(CurrentPosition, CurrentRotation);
    }

    /// <summary>
    /// Meant to follow WriteBack, so that its own change to the transform is not taken for an
    /// outside move.
    /// </summary>
    internal void MarkSynced() => SyncedVersion = transform.Version;

    /// <summary>
    /// The fallback keeps the step positive, which the division in AddTorque relies on.
    /// </summary>
    private static float Step => Time.fixedDeltaTime > 0f ? Time.fixedDeltaTime : 0.02f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Converts each mode to an impulse, mass times velocity change. With mass 2, step 0.02 and
    /// input 10, the velocity changes by 0.1 for Force, 0.2 for Acceleration, 5 for Impulse and 10
    /// for the remaining mode.
    /// </summary>
    private JVector LinearImpulse(Vector3 force, ForceMode mode) => mode switch
    {
        ForceMode.Force => (force * Step).ToJ(),
        ForceMode.Acceleration => (force * (Step * massValue)).ToJ(),
        ForceMode.Impulse => force.ToJ(),
        _ => (force * massValue).ToJ(),
    };

    private void ApplyDamping()
    {
        if (Body is { } body)
        {
            float dt = Step;
            // Turns a per-second rate into the fraction lost per step: drag 0.5 at 0.02 gives
            // 0.01, and drag 50 or more reaches the cap of 1. The step length is baked in, so a
            // changed fixedDeltaTime takes effect at the next call.
            body.Damping = (Math.Clamp(dragValue * dt, 0f, 1f), Math.Clamp(angularDragValue * dt, 0f, 1f));
        }
    }
}
