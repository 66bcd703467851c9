/*
 * Checks both directions of the switch between animation and ragdoll on a hero standing on a plain
 * floor. Each test spawns the hero, enables the ragdoll, lets one frame pass and pushes the hips'
 * body. The first then measures the flight and the resting pose, while the second disables the
 * ragdoll and expects the animated pose back.
 */
using System.Numerics;
using Engine;
using Game.Character;

namespace Game.Tests.Body;

public sealed class RagdollPhysicsTests
{
    /// <summary>
    /// The hero and the factor for his push, which is applied both upwards and backwards.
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
        // The direction isn't normalised: 10000 means 10000 up and 10000 towards -Z, about 14142
        // in total.
        hips.AddForce(new Vector3(0f, 1f, -1f) * force);
        hips.AddTorque(ActRagdoll.DeathTorque);
        Vector3 start = hips.transform.position;
        float highest = start.Y;
        int frames = 0;
        // Three seconds of frames; the peak is tracked on the way because the body is down again
        // by the end.
        for (; frames < 180; frames++)
        {
            fx.Host.Frame();
            highest = MathF.Max(highest, hips.transform.position.Y);
        }

        Vector3 end = hips.transform.position;
        float thrown = start.Z - end.Z;
        Assert.InRange(thrown, 1.5f, 6f);
        Assert.True(highest > start.Y + 0.5f, $"the hips rose only to {highest}");
        // Every body is checked, not just the hips: finite positions rule out a simulation that
        // blew up, and the distance to the hips shows that the joints held.
        foreach (Rigidbody rb in ragdoll.rigidBodies)
        {
            Vector3 p = rb.transform.position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), rb.name);
            Assert.InRange(p.Y, -0.05f, 1.2f);
            Assert.True(Vector3.Distance(p, end) < 1.4f, $"{rb.name} torn {Vector3.Distance(p, end)} from the hips");
            Assert.True(rb.velocity.Length() < 0.5f, $"{rb.name} still moving at {rb.velocity.Length()} after 3 s");
        }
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
        // Proves the hips really left the root, without which the return checked below would mean
        // nothing.
        Assert.True(c.model!.transform.Find("Hips")!.position.Z < -0.5f);

        c.Ragdoll.DisableRagdoll();
        fx.Host.RunFrames(3);
        Assert.True(c.CharacterController!.enabled);
        Assert.True(c.CharacterAnimator!.enabled);
        Assert.All(c.Ragdoll.rigidBodies, rb => Assert.True(rb.isKinematic));
        Vector3 hips = c.model.transform.Find("Hips")!.position;
        // The root never moved from the origin, so the animated hips belong about one unit above
        // it; 0.2 leaves room for the pose.
        Assert.True(Vector3.Distance(hips, new Vector3(0f, 1f, 0f)) < 0.2f, $"hips back at {hips}");
    }
}
