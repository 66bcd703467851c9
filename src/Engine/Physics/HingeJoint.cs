/*
 * Turns the angle fields into a Jitter hinge constraint when the base class builds the joint and
 * removes it on teardown. The fields are read only in Build.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine;

/// <summary>A hinge for knees and elbows: rotation about <see cref="Joint.axis"/> only, between the two limits in degrees.</summary>
public sealed class HingeJoint : Joint
{
    public bool useLimits = true;

    public float minAngle = -90f;

    public float maxAngle;

    private Jitter2.Dynamics.Constraints.HingeJoint? hinge;

    internal override void Build(World world, RigidBody own, RigidBody other, Vector3 worldAnchor, Vector3 worldAxis)
    {
        // Reversed limits are put in order, then clamped to ±179 degrees: minAngle 200 with
        // maxAngle -90 gives -90 to 179.
        AngularLimit limit = useLimits
            ? AngularLimit.FromDegree(Math.Clamp(MathF.Min(minAngle, maxAngle), -179f, 179f), Math.Clamp(MathF.Max(minAngle, maxAngle), -179f, 179f))
            : AngularLimit.Full;
        hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, own, other, worldAnchor.ToJ(), worldAxis.ToJ(), limit, JointDrive.None);
    }

    internal override void Remove(World world)
    {
        hinge?.Remove();
        hinge = null;
    }
}
