/*
 * Checks the physics of the hero's ragdoll: how far a death push throws it, that its bones hold
 * together and stay inside the wagon, and that the animation gets them back. Two tests spawn a
 * character on a bare floor through BodyFixture and push the hips' body directly; the ceiling test
 * goes through KillPlayer in the full HeroScene. In each case the ragdoll has to be on before a
 * push can move the bones.
 */
using System.Numerics;
using Engine;
using Game.Character;

namespace Game.Tests.Body;

public sealed class RagdollPhysicsTests
{
    /// <summary>
    /// Character and force. The force multiplies (0, 1, -1) as it stands, so 10000 means 10000 up
    /// and 10000 back.
    /// </summary>
    public static TheoryData<string, float> Pushes => new()
    {
        { "Brixo", 10000f },
        { "Rugbier", 9000f },
        { "Parkour", 10000f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void DeathPushThrowsTheBodyAFewMetresAndItSettlesWithinThreeSeconds(string id, float force)
    {
        using var fx = new BodyFixture();
        BodyFixture.Floor();
        global::Game.Character.Character c = BodyFixture.Spawn(id, Vector3.Zero);
        fx.Host.RunFrames(5);
        CharacterRagdoll ragdoll = c.Ragdoll!;
        ragdoll.EnableRagdoll();
        Assert.False(c.CharacterController!.enabled);
        Assert.False(c.CharacterAnimator!.enabled);
        fx.Host.Frame();

        // As the ragdoll action does it: the push on the hips' body and the spin about the world's left axis.
        Rigidbody hips = ragdoll.ImpactBody!;
        hips.AddForce(new Vector3(0f, 1f, -1f) * force);
        hips.AddTorque(ActRagdoll.DeathTorque);
        // Read after the push is given but before a frame has run, so it is still the place the
        // throw starts from.
        Vector3 start = hips.transform.position;
        float highest = start.Y;
        int frames = 0;
        // 180 frames are taken as 3 s, so a frame here is 1/60 s. The height is tracked on the way
        // because the end position no longer shows it.
        for (; frames < 180; frames++)
        {
            fx.Host.Frame();
            highest = MathF.Max(highest, hips.transform.position.Y);
        }

        Vector3 end = hips.transform.position;
        // The push goes towards -Z, so start minus end is positive for a throw backwards: from 0
        // to -3 gives 3.
        float thrown = start.Z - end.Z;
        Assert.InRange(thrown, 1.5f, 6f);
        Assert.True(highest > start.Y + 0.5f, $"the hips rose only to {highest}");
        foreach (Rigidbody rb in ragdoll.rigidBodies)
        {
            // Checked for each bone, not just the hips: one that has come loose, sunk into the
            // floor or kept trembling fails under its own name.
            Vector3 p = rb.transform.position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), rb.name);
            Assert.InRange(p.Y, -0.05f, 1.2f);
            Assert.True(Vector3.Distance(p, end) < 1.4f, $"{rb.name} torn {Vector3.Distance(p, end)} from the hips");
            Assert.True(rb.velocity.Length() < 0.5f, $"{rb.name} still moving at {rb.velocity.Length()} after 3 s");
        }
    }

    /// <summary>Killed high in a wagon (on a platform's top, at a jump's height) by a hard push up.</summary>
    [Theory]
    [InlineData(5f, 100000f)]
    [InlineData(7.5f, 50000f)]
    public void A_body_thrown_at_the_ceiling_stays_in_the_wagon_and_falls_back_to_its_floor(float height, float push)
    {
        using var s = new HeroScene();
        s.StartRun();
        s.Test.Frames(60);
        // He is lifted by hand with the controller off, and one frame passes at the new height
        // before the kill throws him from there.
        s.Hero.CharacterController!.enabled = false;
        s.Hero.transform.position += new Vector3(0f, height, 0f);
        s.Test.Frames(1);
        // Normalised here, so the push is the full force: 100000 splits into about 98058 up and
        // 19612 forward.
        s.Machine.KillPlayer(Vector3.Normalize(new Vector3(0f, 1f, 0.2f)), push, DeathType.EXPLOSION);

        // The ceiling's panel is half a metre thick from 10 m up: no bone gets through it.
        const float CeilingTop = 10.5f;
        // Tested after every frame, so a bone that went through the ceiling and dropped back in
        // would be caught too.
        for (int i = 0; i < 200; i++)
        {
            s.Test.Frames(1);
            foreach (Rigidbody rb in s.Hero.Ragdoll!.rigidBodies)
            {
                Assert.True(rb.position.Y < CeilingTop, $"frame {i}: {rb.name} at {rb.position} is through the ceiling");
            }
        }

        Vector3 body = s.Hero.Ragdoll!.ImpactBody!.position;
        // Only height and sideways place are bounded; the push has a forward part, so Z is left
        // free.
        Assert.True(body.Y < 1f && MathF.Abs(body.X) < 5f, $"the body lies at {body}, not on the wagon's floor");
    }

    [Fact]
    public void DisablingTheRagdollGivesTheBonesBackToTheAnimation()
    {
        using var fx = new BodyFixture();
        BodyFixture.Floor();
        global::Game.Character.Character c = BodyFixture.Spawn("Brixo", Vector3.Zero);
        fx.Host.RunFrames(3);
        c.Ragdoll!.EnableRagdoll();
        fx.Host.Frame();
        c.Ragdoll.ImpactBody!.AddForce(new Vector3(0f, 1f, -1f) * 10000f);
        fx.Host.RunFrames(60);
        // Makes sure the body really was thrown back first; otherwise finding the hips in place at
        // the end would prove nothing.
        Assert.True(c.model!.transform.Find("Hips")!.position.Z < -0.5f);

        c.Ragdoll.DisableRagdoll();
        fx.Host.RunFrames(3);
        Assert.True(c.CharacterController!.enabled);
        Assert.True(c.CharacterAnimator!.enabled);
        // Kinematic bodies no longer answer to forces, which leaves the bones to the animator.
        Assert.All(c.Ragdoll.rigidBodies, rb => Assert.True(rb.isKinematic));
        Vector3 hips = c.model.transform.Find("Hips")!.position;
        // He was spawned at the origin, so the animated hips belong about 1 m above it, not where
        // the ragdoll lay.
        Assert.True(Vector3.Distance(hips, new Vector3(0f, 1f, 0f)) < 0.2f, $"hips back at {hips}");
    }
}
