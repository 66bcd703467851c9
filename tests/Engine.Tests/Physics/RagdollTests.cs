/*
 * Builds a jointed body of eleven rigid boxes and checks it both thrown and switched from
 * kinematic to dynamic. BuildRagdoll calls Bone for each part, parents before children, because a
 * joint needs the parent's Rigidbody. Bone appends to a shared list, and the tests rely on its
 * order: pelvis at 0, chest at 1, head at 2.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class RagdollTests
{
    /// <summary>Eleven boxes under one root: pelvis, chest, head, two arms and two legs of two parts each.</summary>
    internal static List<Rigidbody> BuildRagdoll(Vector3 at)
    {
        var root = new SceneObject("ragdoll");
        root.transform.position = at;
        var bodies = new List<Rigidbody>();
        Rigidbody pelvis = Bone(root.transform, null, "pelvis", new Vector3(0f, 1f, 0f), new Vector3(0.35f, 0.25f, 0.2f), 0f, bodies);
        Rigidbody chest = Bone(root.transform, pelvis, "chest", new Vector3(0f, 1.35f, 0f), new Vector3(0.4f, 0.45f, 0.22f), -0.2f, bodies);
        Bone(root.transform, chest, "head", new Vector3(0f, 1.75f, 0f), new Vector3(0.22f, 0.25f, 0.22f), -0.15f, bodies);
        foreach (float side in new[] { -1f, 1f })
        {
            // The anchor is at the arm's inner end, half its 0.3 length towards the body. For the
            // forearm on side 1 that is 0.68 - 0.15 = 0.53, exactly the outer end of the upper arm
            // at 0.38 + 0.15.
            Rigidbody upperArm = Bone(root.transform, chest, "upperArm", new Vector3(side * 0.38f, 1.45f, 0f), new Vector3(0.3f, 0.1f, 0.1f), 0f, bodies,
                anchorX: -side * 0.15f);
            Bone(root.transform, upperArm, "forearm", new Vector3(side * 0.68f, 1.45f, 0f), new Vector3(0.3f, 0.09f, 0.09f), 0f, bodies,
                anchorX: -side * 0.15f, hinge: true);
            Rigidbody thigh = Bone(root.transform, pelvis, "thigh", new Vector3(side * 0.1f, 0.7f, 0f), new Vector3(0.13f, 0.4f, 0.13f), 0.2f, bodies);
            Bone(root.transform, thigh, "shin", new Vector3(side * 0.1f, 0.28f, 0f), new Vector3(0.11f, 0.42f, 0.11f), 0.21f, bodies, hinge: true);
        }

        return bodies;
    }

    [Fact]
    public void ThrownRagdollComesToRestOnTheFloorWithoutExploding()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Wagon();
        List<Rigidbody> bodies = BuildRagdoll(new Vector3(0f, 0.2f, 0f));
        Assert.Equal(11, bodies.Count);
        fx.Host.Frame();
        bodies[0].AddForce(new Vector3(0f, 1f, -1f) * 10000f);
        bodies[1].AddTorque(new Vector3(-5000f, 0f, 0f));

        // The peak is tracked during the flight, since the final pose cannot show whether the
        // throw worked. The pelvis starts at 0.2 + 1 = 1.2, so passing 1.5 needs a real lift.
        float highest = 0f;
        for (int i = 0; i < 150; i++)
        {
            fx.Host.Frame();
            highest = MathF.Max(highest, bodies[0].transform.position.Y);
        }

        Assert.True(highest > 1.5f, $"the throw lifted the pelvis to {highest}");
        fx.Host.RunFrames(400);

        Vector3 pelvis = bodies[0].transform.position;
        // Together these bounds describe a body at rest: no part below the floor or still upright
        // (the head began at 1.95), joints holding the parts near the pelvis, and hardly any speed
        // left.
        foreach (Rigidbody rb in bodies)
        {
            Vector3 p = rb.transform.position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{rb.name} at {p}");
            Assert.True(p.Y > 0f && p.Y < 1f, $"{rb.name} at height {p.Y}");
            Assert.True(Vector3.Distance(p, pelvis) < 1.5f, $"{rb.name} {Vector3.Distance(p, pelvis)} from the pelvis");
            Assert.True(rb.velocity.Length() < 0.2f, $"{rb.name} still moving at {rb.velocity.Length()}");
        }
    }

    [Fact]
    public void KinematicBonesFollowTheirTransformsAndGoLimpWhenSwitched()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Wagon();
        List<Rigidbody> bodies = BuildRagdoll(new Vector3(0f, 0f, 0f));
        foreach (Rigidbody rb in bodies)
        {
            rb.isKinematic = true;
        }

        // The pelvis has no parent bone, so its transform hangs directly under the ragdoll's root.
        Transform root = bodies[0].transform.parent!;
        fx.Host.RunFrames(30);
        // Thirty frames without a drop show that gravity does not move kinematic bones.
        Assert.Equal(1f, bodies[0].transform.position.Y, 3);
        root.position = new Vector3(0f, 0f, 5f);
        fx.Host.Frame();
        // Reads the body's position and not the transform's, to prove that the move of the root
        // reached the physics side.
        Assert.Equal(5f, bodies[0].position.Z, 3);

        foreach (Rigidbody rb in bodies)
        {
            rb.isKinematic = false;
        }

        fx.Host.RunFrames(100);
        // The head started at 1.75, so below 1 the figure has collapsed; the Z range around 5
        // rules out being flung away on release.
        Assert.True(bodies[2].transform.position.Y < 1f, $"head at {bodies[2].transform.position.Y}");
        Assert.InRange(bodies[2].transform.position.Z, 3.5f, 6.5f);
    }

    private static Rigidbody Bone(Transform root, Rigidbody? parent, string name, Vector3 local, Vector3 size, float anchorY, List<Rigidbody> bodies,
        float anchorX = 0f, bool hinge = false)
    {
        var o = new SceneObject(name) { tag = "PlayerBone" };
        // Bones nest under their parent bone, but the position is then set from root space, so
        // callers give every part's place relative to the root, not to its parent.
        o.transform.SetParent(parent?.transform ?? root, false);
        o.transform.position = root.TransformPoint(local);
        BoxCollider c = o.AddComponent<BoxCollider>();
        c.size = size;
        Rigidbody rb = o.AddComponent<Rigidbody>();
        // Mass is volume times 1000, so it follows the box size: the pelvis gets 0.35 * 0.25 * 0.2
        // * 1000 = 17.5 and a forearm 2.43.
        rb.mass = size.X * size.Y * size.Z * 1000f;
        rb.angularDrag = 2f;
        rb.drag = 0.1f;
        // Only the pelvis comes without a parent; it gets no joint and is the free end of the
        // chain.
        if (parent is not null)
        {
            Joint j = hinge ? o.AddComponent<HingeJoint>() : o.AddComponent<BallSocketJoint>();
            j.connectedBody = parent;
            j.anchor = new Vector3(anchorX, anchorY + (anchorX == 0f ? size.Y / 2f : 0f), 0f);
            j.axis = anchorX != 0f ? Vector3.UnitX : Vector3.UnitY;
            // Must follow the general axis choice, which gives Y to a shin. Hinges turn about X,
            // and the limits let them bend to one side only.
            if (j is HingeJoint h)
            {
                h.axis = Vector3.UnitX;
                h.minAngle = -120f;
                h.maxAngle = 0f;
            }
        }

        bodies.Add(rb);
        return rb;
    }
}
