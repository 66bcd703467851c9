using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine;

/// <summary>
/// A ball-and-socket joint for ragdoll limbs: the pivot is shared, the twist axis may swing inside a cone of
/// <see cref="swingLimit"/> degrees, and the twist around it stays between the two twist limits.
/// </summary>
public sealed class BallSocketJoint : Joint
{
    public float swingLimit = 45f;

    public float lowTwistLimit = -20f;

    public float highTwistLimit = 20f;

    private BallSocket? socket;
    private ConeLimit? cone;
    private TwistAngle? twist;

    internal override void Build(World world, RigidBody own, RigidBody other, Vector3 worldAnchor, Vector3 worldAxis)
    {
        socket = world.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(worldAnchor.ToJ());
        cone = world.CreateConstraint<ConeLimit>(own, other);
        cone.Initialize(worldAxis.ToJ(), AngularLimit.FromDegree(0f, Math.Clamp(swingLimit, 0f, 179f)));
        twist = world.CreateConstraint<TwistAngle>(own, other);
        float low = Math.Clamp(MathF.Min(lowTwistLimit, highTwistLimit), -179f, 179f);
        float high = Math.Clamp(MathF.Max(lowTwistLimit, highTwistLimit), -179f, 179f);
        twist.Initialize(worldAxis.ToJ(), worldAxis.ToJ(), AngularLimit.FromDegree(low, high));
    }

    internal override void Remove(World world)
    {
        if (socket is not null)
        {
            world.Remove(socket);
        }

        if (cone is not null)
        {
            world.Remove(cone);
        }

        if (twist is not null)
        {
            world.Remove(twist);
        }

        socket = null;
        cone = null;
        twist = null;
    }
}
