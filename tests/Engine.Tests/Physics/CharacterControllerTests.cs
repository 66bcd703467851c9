/*
 * Checks how a CharacterController behaves against floors, walls, steps, ramps and ceilings by
 * calling Move directly, without running host frames. The scenarios in the Cases table are
 * delegates; Moves builds a new fixture, wagon and hero, settles the hero on the floor and runs
 * the delegate stored under the given name. Two separate tests cover the reported velocity and a
 * disabled controller. The expected positions follow from the sizes set in PhysicsFixture, so a
 * change there shifts them.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class CharacterControllerTests
{
    /// <summary>
    /// The hero stops one radius plus one skin width, 0.4 + 0.04 = 0.44, short of an obstacle: the
    /// side wall at x = 5 gives 4.56 and a face at z = 10 gives 9.56. Each delegate receives a hero
    /// that is already grounded near the origin.
    /// </summary>
    private static readonly Dictionary<string, Action<CharacterController>> Cases = new()
    {
        ["floor run stays grounded"] = cc =>
        {
            for (int i = 0; i < 50; i++)
            {
                CollisionFlags f = cc.Move(new Vector3(0f, -0.05f, 0.2f));
                Assert.True(cc.isGrounded, $"step {i}");
                // Equality rather than HasFlag, so a stray side contact on the flat floor fails as
                // well.
                Assert.Equal(CollisionFlags.Below, f);
            }

            Assert.InRange(cc.transform.position.Z, 9.95f, 10.05f);
            Assert.InRange(cc.transform.position.Y, -0.02f, 0.02f);
        },
        ["diagonal into a wall slides along it"] = cc =>
        {
            CollisionFlags f = CollisionFlags.None;
            for (int i = 0; i < 50; i++)
            {
                f = cc.Move(new Vector3(0.2f, -0.05f, 0.2f));
            }

            Assert.True(f.HasFlag(CollisionFlags.Sides));
            Assert.True(cc.isGrounded);
            Assert.InRange(cc.transform.position.X, 4.5f, 4.6f);
            // Only the X part of the motion is lost to the wall; Z still covers nearly the full 50
            // * 0.2 = 10.
            Assert.InRange(cc.transform.position.Z, 9.5f, 10.05f);
        },
        ["climbs a step below the offset"] = cc =>
        {
            // The top is at 0.125 + 0.125 = 0.25, under the step offset of 0.3, and the front face
            // is at z = 6 - 4 = 2. Forty steps of 0.1 end at z = 4, well onto the step.
            PhysicsFixture.Box(new Vector3(0f, 0.125f, 6f), new Vector3(10f, 0.25f, 8f), layer: 12);
            for (int i = 0; i < 40; i++)
            {
                cc.Move(new Vector3(0f, -0.05f, 0.1f));
            }

            Assert.InRange(cc.transform.position.Z, 3.9f, 4.05f);
            Assert.InRange(cc.transform.position.Y, 0.24f, 0.32f);
            Assert.True(cc.isGrounded);
        },
        ["does not climb a step above the offset"] = cc =>
        {
            // Same footprint, but the top is at 0.4, above the 0.3 offset, so the front face at z
            // = 2 acts as a wall.
            PhysicsFixture.Box(new Vector3(0f, 0.2f, 6f), new Vector3(10f, 0.4f, 8f), layer: 12);
            for (int i = 0; i < 40; i++)
            {
                cc.Move(new Vector3(0f, -0.05f, 0.1f));
            }

            Assert.True(cc.transform.position.Z < 2f - 0.3f, $"z {cc.transform.position.Z}");
            Assert.True(cc.transform.position.Y < 0.1f, $"y {cc.transform.position.Y}");
        },
        ["walks up a slope below the limit"] = cc =>
        {
            Ramp(40f);
            for (int i = 0; i < 60; i++)
            {
                cc.Move(new Vector3(0f, -0.05f, 0.1f));
            }

            // At 40 degrees a height of 1.5 lies about 1.8 beyond the ramp's foot, so the hero
            // must really climb and not just touch the slope.
            Assert.True(cc.transform.position.Y > 1.5f, $"y {cc.transform.position.Y}");
        },
        ["does not walk up a slope steeper than the limit"] = cc =>
        {
            Ramp(55f);
            for (int i = 0; i < 60; i++)
            {
                cc.Move(new Vector3(0f, -0.05f, 0.1f));
            }

            Assert.True(cc.transform.position.Y < 0.35f, $"y {cc.transform.position.Y}");
            Assert.True(cc.transform.position.Z < 2.5f, $"z {cc.transform.position.Z}");
        },
        ["lands from a height"] = cc =>
        {
            cc.transform.position = new Vector3(0f, 5f, 0f);
            CollisionFlags f = CollisionFlags.None;
            for (int i = 0; i < 30; i++)
            {
                // Thirty steps of 0.3 ask for 9 units of fall from a height of 5, so the last
                // steps press against the floor and return its flag.
                f = cc.Move(new Vector3(0f, -0.3f, 0f));
            }

            Assert.Equal(CollisionFlags.Below, f);
            Assert.True(cc.isGrounded);
            Assert.InRange(cc.transform.position.Y, -0.02f, 0.02f);
        },
        ["hits the ceiling"] = cc =>
        {
            // The capsule's top is 1.1 + 1.05 = 2.15 above the feet. Under the ceiling at y = 10
            // the feet can reach 7.85, or 7.81 with the skin width, while ten steps of 0.2 ask for
            // 9.5.
            cc.transform.position = new Vector3(0f, 7.5f, 0f);
            CollisionFlags f = CollisionFlags.None;
            for (int i = 0; i < 10; i++)
            {
                f = cc.Move(new Vector3(0f, 0.2f, 0f));
            }

            Assert.True(f.HasFlag(CollisionFlags.Above));
            Assert.False(cc.isGrounded);
            Assert.InRange(cc.transform.position.Y, 7.75f, 7.86f);
        },
        ["one metre per step stops at a thin wall"] = cc =>
        {
            // The near face is at z = 10 and the wall is 0.2 thick, a fifth of one step. Testing
            // only the end position of a step could miss it, so the whole path has to count.
            PhysicsFixture.Box(new Vector3(0f, 2f, 10.1f), new Vector3(10f, 4f, 0.2f), layer: 19);
            for (int i = 0; i < 20; i++)
            {
                cc.Move(new Vector3(0f, -0.05f, 1f));
            }

            Assert.InRange(cc.transform.position.Z, 9.5f, 9.61f);
        },
        ["a full capsule is stopped by a bar"] = cc =>
        {
            Bar();
            for (int i = 0; i < 50; i++)
            {
                cc.Move(new Vector3(0f, -0.05f, 0.2f));
            }

            Assert.True(cc.transform.position.Z < 4.4f, $"z {cc.transform.position.Z}");
        },
        ["a shrunken capsule passes under the bar"] = cc =>
        {
            Bar();
            // Height 0.7 is less than twice the radius, but even a sphere of radius 0.4 around y =
            // 0.4 tops out at 0.8, below the bar's underside at 1.0.
            cc.height = 0.7f;
            cc.center = new Vector3(0f, 0.4f, 0f);
            for (int i = 0; i < 50; i++)
            {
                cc.Move(new Vector3(0f, -0.05f, 0.2f));
            }

            Assert.True(cc.transform.position.Z > 9.9f, $"z {cc.transform.position.Z}");
            Assert.True(cc.isGrounded);
        },
        ["no jitter in the corner of two walls"] = cc =>
        {
            PhysicsFixture.Box(new Vector3(0f, 5f, 10.25f), new Vector3(10f, 10f, 0.5f), layer: 19);
            var positions = new List<Vector3>();
            for (int i = 0; i < 100; i++)
            {
                cc.Move(new Vector3(0.2f, -0.05f, 0.2f));
                positions.Add(cc.transform.position);
            }

            Vector3 last = positions[^1];
            Assert.InRange(last.X, 4.5f, 4.6f);
            Assert.InRange(last.Z, 9.5f, 9.6f);
            // Z needs 48 steps to reach 9.56 and X fewer to reach 4.56, so from step 50 on both
            // walls hold the hero and each position must match the last.
            for (int i = 50; i < 100; i++)
            {
                Assert.True(Vector3.Distance(positions[i], last) < 1e-3f, $"step {i} at {positions[i]} vs {last}");
            }
        },
        ["resize back under a low ceiling keeps the small capsule"] = cc =>
        {
            // The slab's underside is at 1.45 - 0.25 = 1.2 and it covers z = 2 to 8. The small
            // capsule fits below it and the 2.1 one does not; 25 steps of 0.2 stop at z = 5, in
            // the middle.
            PhysicsFixture.Box(new Vector3(0f, 1.45f, 5f), new Vector3(10f, 0.5f, 6f), layer: 20);
            cc.height = 0.7f;
            cc.center = new Vector3(0f, 0.4f, 0f);
            for (int i = 0; i < 25; i++)
            {
                cc.Move(new Vector3(0f, -0.05f, 0.2f));
            }

            Assert.False(cc.TryResize(2.1f, new Vector3(0f, 1.1f, 0f)));
            Assert.True(cc.isResizePending);
            Assert.Equal(0.7f, cc.effectiveHeight);
            float yBefore = cc.transform.position.Y;
            // A Move while the resize is pending must neither grow the capsule nor push the hero
            // up or down.
            cc.Move(new Vector3(0f, -0.05f, 0f));
            Assert.Equal(0.7f, cc.effectiveHeight);
            Assert.InRange(cc.transform.position.Y, yBefore - 0.01f, yBefore + 0.01f);

            // Six more units lead to z = 11, clear of the slab's end at 8. The pending size must
            // then take effect through Move alone, with no second TryResize.
            for (int i = 0; i < 30; i++)
            {
                cc.Move(new Vector3(0f, -0.05f, 0.2f));
            }

            Assert.False(cc.isResizePending);
            Assert.Equal(2.1f, cc.effectiveHeight);
            Assert.Equal(new Vector3(0f, 1.1f, 0f), cc.effectiveCenter);
        },
    };

    /// <summary>
    /// Only the names serve as test data; Moves looks the delegate up again, so each scenario is
    /// reported as its own test.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Moves(string name)
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Wagon();
        CharacterController cc = PhysicsFixture.Hero(new Vector3(0f, 0.05f, 0f));

        // Settle onto the floor: the capsule's bottom sits 0.05 above the feet, so the feet rest just below y = 0.
        cc.Move(new Vector3(0f, -0.2f, 0f));
        Assert.True(cc.isGrounded);
        Cases[name](cc);
    }

    [Fact]
    public void VelocityIsTheActualDisplacementOverTheStep()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Wagon();
        CharacterController cc = PhysicsFixture.Hero(new Vector3(4f, 0.05f, 0f));
        cc.Move(new Vector3(0f, -0.05f, 0f));
        Time.deltaTime = 0.02f;
        cc.Move(new Vector3(1f, 0f, 0.1f));
        // The wall stops X at 4.56, so the speed is 0.56 / 0.02 = 28, not the 50 that the
        // requested 1 unit would give. Z is free: 0.1 / 0.02 = 5.
        Assert.InRange(cc.velocity.X, (4.56f - 4f) / 0.02f - 1.5f, (4.56f - 4f) / 0.02f + 1.5f);
        Assert.InRange(cc.velocity.Z, 4.9f, 5.1f);
    }

    [Fact]
    public void DisabledControllerLeavesQueriesAndDoesNotMove()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Wagon();
        CharacterController cc = PhysicsFixture.Hero(new Vector3(0f, 0.05f, 0f));
        // This first hit proves that the ray and the mask for the hero's layer 8 are right, so the
        // miss after disabling means something.
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 1f, -3f), Vector3.UnitZ, out RaycastHit hit, 10f, 1 << 8));
        Assert.Same(cc, hit.collider);

        cc.enabled = false;
        Assert.False(Engine.Physics.Raycast(new Vector3(0f, 1f, -3f), Vector3.UnitZ, 10f, 1 << 8));
        Assert.Equal(CollisionFlags.None, cc.Move(Vector3.UnitZ));
        Assert.Equal(0f, cc.transform.position.Z);
    }

    private static void Ramp(float degrees)
    {
        // A long thin slab rising along +z from z = 2.
        float a = degrees * MathF.PI / 180f;
        const float length = 20f;
        var dir = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
        // Starts at the foot (0, 0, 2), goes half the length up the slope, then half the thickness
        // (0.1) down along the surface normal, so that the top surface, not the slab's middle,
        // begins at the foot.
        Vector3 center = new Vector3(0f, 0f, 2f) + (dir * (length / 2f)) - (new Vector3(0f, MathF.Cos(a), -MathF.Sin(a)) * 0.1f);
        // The angle is negated because a positive turn about +X would tip the +z end downwards.
        PhysicsFixture.Box(center, new Vector3(10f, 0.2f, length), layer: 12, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a));
    }

    /// <summary>
    /// Spans y = 1.0 to 1.5 with its near face at z = 4.75, so the full capsule stops at about
    /// 4.31.
    /// </summary>
    private static void Bar() => PhysicsFixture.Box(new Vector3(0f, 1.25f, 5f), new Vector3(10f, 0.5f, 0.5f), layer: 19);
}
