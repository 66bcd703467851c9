/*
 * Checks the physics queries (rays, sphere casts, overlaps) against boxes whose faces can be
 * worked out by hand, and one ray test against RaycastAll on a random pile. Each test builds its
 * own world in a PhysicsFixture and disposes it at the end. Where objects move, fx.Host.Frame() is
 * run between the move and the query, so the colliders have caught up with their transforms. The
 * last test steps the simulation itself to see the layer matrix at work on falling bodies.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Layer indexes, not masks: a query takes `1 &lt;&lt; Floor`, and several layers are joined
    /// with `|`.
    /// </summary>
    private const int Floor = 9;
    private const int Platform = 12;
    private const int Traps = 16;

    [Fact]
    public void RayCastSkipsLayersOutsideTheMaskAndReportsTagAndLayer()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Box(new Vector3(0f, 0f, 5f), Vector3.One, layer: Floor, tag: "Floor");
        PhysicsFixture.Box(new Vector3(0f, 0f, 10f), Vector3.One, layer: Platform, tag: "Platform");

        // The Floor box is nearer but outside the mask. The Platform box is 1 deep around z = 10,
        // so its front face is at 9.5 and its normal points back along -Z.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, float.PositiveInfinity, 1 << Platform));
        Assert.Equal("Platform", hit.collider.tag);
        Assert.Equal(Platform, hit.collider.layer);
        Assert.Equal(Platform, hit.sceneObject.layer);
        Assert.Equal(9.5f, hit.distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 9.5f), hit.point);
        Assert.Equal(-1f, hit.normal.Z, 3);

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out hit, 100f, (1 << Floor) | (1 << Platform)));
        Assert.Equal("Floor", hit.collider.tag);
        // The nearest face is at 5 - 0.5 = 4.5, so a ray of length 4 ends before it.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 4f, (1 << Floor) | (1 << Platform)));
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, 1 << Traps));
    }

    [Fact]
    public void RayCastAllReturnsEveryHitNearestFirst()
    {
        using var fx = new PhysicsFixture();
        // The far box is added first, so the expected order can come from distance alone and not
        // from the order of creation.
        PhysicsFixture.Box(new Vector3(0f, 0f, 10f), Vector3.One, layer: Platform, tag: "Far");
        PhysicsFixture.Box(new Vector3(0f, 0f, 5f), Vector3.One, layer: Floor, tag: "Near");
        PhysicsFixture.Box(new Vector3(0f, 0f, 7f), Vector3.One, layer: Traps, tag: "Zone", trigger: true);

        RaycastHit[] hits = Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(["Near", "Zone", "Far"], hits.Select(h => h.collider.tag));
        // Two different rules drop a hit here: "Zone" at 6.5 is in range but is a trigger, and
        // "Far" at 9.5 lies beyond the length of 8.
        hits = Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 8f, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(["Near"], hits.Select(h => h.collider.tag));
    }

    /// <summary>The nearest hit of a ray is the first of all its hits, in a tree deep enough to have branches to leave out.</summary>
    [Fact]
    public void RayCastFindsTheFirstOfAllItsHitsAmongManyColliders()
    {
        using var fx = new PhysicsFixture();
        // The fixed seed gives the same pile and the same rays on each run, so a failure can be
        // repeated.
        var random = new Random(5);
        for (int i = 0; i < 150; i++)
        {
            var at = new Vector3(random.Next(-15, 16), random.Next(-3, 4), random.Next(-15, 16));
            PhysicsFixture.Box(at, new Vector3(1f + random.Next(3), 1f, 1f + random.Next(3)), layer: i % 3 == 0 ? Traps : Floor).name = "box" + i;
        }

        fx.Host.Frame();
        int hits = 0, behind = 0;
        for (int i = 0; i < 300; i++)
        {
            // From outside the pile into it, so most rays pass through several boxes.
            float angle = random.NextSingle() * MathF.Tau;
            var origin = new Vector3(30f * MathF.Cos(angle), random.Next(-3, 4), 30f * MathF.Sin(angle));
            Vector3 target = new(random.Next(-10, 11), random.Next(-3, 4), random.Next(-10, 11));
            Vector3 direction = target - origin;
            // Odd rays stop at 35, and since they start 30 from the axis, some boxes fall beyond
            // their end. Every fifth ray sees just the Traps layer, a third of the boxes, so the
            // search also has to pass over nearer boxes that are masked out.
            float length = i % 2 == 0 ? float.PositiveInfinity : 35f;
            int mask = i % 5 == 0 ? 1 << Traps : Engine.Physics.DefaultRaycastLayers;
            RaycastHit[] all = Engine.Physics.RaycastAll(origin, direction, length, mask);
            bool found = Engine.Physics.Raycast(origin, direction, out RaycastHit hit, length, mask);
            Assert.Equal(all.Length > 0, found);
            if (found)
            {
                hits++;
                behind += all.Length > 1 ? 1 : 0;
                // Name and distance are compared exactly, without tolerance, so both queries must
                // also settle boxes at equal distance the same way.
                Assert.Equal((all[0].collider.name, all[0].distance), (hit.collider.name, hit.distance));
            }
        }

        // At least 100 of the 300 rays must have a second box behind the first; with single hits
        // alone, finding the nearest would prove little.
        Assert.InRange(behind, 100, hits);
    }

    [Fact]
    public void SphereCastTouchesWhatARayWouldMissAndPassesThroughWhatItIsToldToIgnore()
    {
        using var fx = new PhysicsFixture();
        // This box spans x from 0.1 to 1.1, so a ray along x = 0 passes 0.1 beside it.
        SceneObject near = PhysicsFixture.Box(new Vector3(0.6f, 0f, 5f), Vector3.One, layer: Platform, tag: "Near");
        PhysicsFixture.Box(new Vector3(0f, 0f, 10f), Vector3.One, layer: Floor, tag: "Far");

        // The box beside the line is missed by the ray and touched by a sphere of 0.5 once it has come 4 along.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit ray));
        Assert.Equal("Far", ray.collider.tag);
        Assert.True(Engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ * 2f, out RaycastHit hit));
        Assert.Equal("Near", hit.collider.tag);
        // The sphere meets the edge at x = 0.1, z = 4.5 when its centre is at 4.5 - sqrt(0.5² -
        // 0.1²), about 4.01. The normal runs from that edge to the centre, so its Z is about -0.49
        // / 0.5 = -0.98. The direction has length 2, yet the distance is in world units.
        Assert.Equal(4f, hit.distance, 1);
        Assert.True(hit.normal.Z < -0.95f, $"normal {hit.normal}");

        // Returning true from `ignore` skips a collider, and the cast goes on to the far box: its
        // face at 9.5 less the radius gives 9.
        Assert.True(Engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out hit, 100f, ignore: c => c.sceneObject == near));
        Assert.Equal("Far", hit.collider.tag);
        Assert.Equal(9f, hit.distance, 1);
        // Contact comes at about 4.01, just past this length of 3.9.
        Assert.False(Engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 3.9f));
        Assert.False(Engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 100f, 1 << Traps));
        // A sphere of radius 0 hits nothing, although a ray on the same line hits the far box.
        Assert.False(Engine.Physics.SphereCast(Vector3.Zero, 0f, Vector3.UnitZ, out _));
    }

    [Fact]
    public void OverlapSphereFiltersByMaskAndFollowsMovedColliders()
    {
        using var fx = new PhysicsFixture();
        SceneObject a = PhysicsFixture.Box(new Vector3(1f, 0f, 0f), Vector3.One, layer: Traps);
        PhysicsFixture.Box(new Vector3(-1f, 0f, 0f), Vector3.One, layer: Floor);

        // Both boxes have their near face 0.5 from the origin, within the radius of 0.7.
        Assert.Equal(2, Engine.Physics.OverlapSphere(Vector3.Zero, 0.7f).Length);
        Collider[] traps = Engine.Physics.OverlapSphere(Vector3.Zero, 0.7f, 1 << Traps);
        Assert.Same(a.GetComponent<BoxCollider>(), Assert.Single(traps));

        a.transform.position = new Vector3(10f, 0f, 0f);
        fx.Host.Frame();
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 0.7f, 1 << Traps));
        Assert.True(Engine.Physics.CheckSphere(new Vector3(10f, 0f, 0f), 0.1f, 1 << Traps));

        // No frame is run after this: switching an object off must take its collider out of the
        // queries at once, unlike the move above.
        a.SetActive(false);
        Assert.False(Engine.Physics.CheckSphere(new Vector3(10f, 0f, 0f), 0.1f, 1 << Traps));
    }

    /// <summary>Moves and turns too small to leave the broadphase's box still reach the shape the queries test.</summary>
    [Theory]
    [InlineData(0.05f, 0f, 0.53f)] // nudged sideways: its edge moves from 0.5 to 0.55
    [InlineData(0f, 45f, 0.65f)] // turned on its axis: a corner reaches 0.707
    public void StaticCollidersFollowSmallMovesAndTurns(float shift, float yaw, float rayX)
    {
        using var fx = new PhysicsFixture();
        SceneObject box = PhysicsFixture.Box(Vector3.Zero, Vector3.One);
        fx.Host.Frame();
        var origin = new Vector3(rayX, 0f, -5f);
        // The same ray misses, hits after the move and misses again once the box is back, so a
        // shape left behind at either step would show.
        Assert.False(Engine.Physics.Raycast(origin, Vector3.UnitZ));

        box.transform.position = new Vector3(shift, 0f, 0f);
        box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        fx.Host.Frame();
        Assert.True(Engine.Physics.Raycast(origin, Vector3.UnitZ));

        box.transform.position = Vector3.Zero;
        box.transform.rotation = Quaternion.Identity;
        fx.Host.Frame();
        Assert.False(Engine.Physics.Raycast(origin, Vector3.UnitZ));
    }

    /// <summary>
    /// Colliders follow every move of an object above them (a wagon pushed back carries its floors and traps), also
    /// one moved twice between syncs, one re-enabled after its parent moved, and the other of two colliders on one
    /// object after the first is disabled.
    /// </summary>
    [Fact]
    public void StaticCollidersFollowTheirParentsMoves()
    {
        using var fx = new PhysicsFixture();
        var wagon = new SceneObject("wagon");
        SceneObject floor = PhysicsFixture.Box(Vector3.Zero, Vector3.One, tag: "Floor");
        // With `false` the child keeps its local position. The trap hangs under the floor, which
        // hangs under the wagon, so its world z is the wagon's z plus 2 and it moves only through
        // its grandparent.
        floor.transform.SetParent(wagon.transform, false);
        SceneObject trap = PhysicsFixture.Box(new Vector3(0f, 0f, 2f), Vector3.One, tag: "Trap");
        trap.transform.SetParent(floor.transform, false);
        SphereCollider second = trap.AddComponent<SphereCollider>();
        second.radius = 0.25f;
        fx.Host.Frame();

        string? HitAt(float z) =>
            Engine.Physics.Raycast(new Vector3(-5f, 0f, z), Vector3.UnitX, out RaycastHit hit, 10f) ? hit.collider.tag : null;

        Assert.Equal(("Floor", "Trap"), (HitAt(0f), HitAt(2f)));

        // Two moves with no frame between them: just the last may count, which puts the floor at
        // -10, the trap at -8 and nothing at 0.
        wagon.transform.position = new Vector3(0f, 0f, -5f);
        wagon.transform.position = new Vector3(0f, 0f, -10f);
        fx.Host.Frame();
        Assert.Equal(("Floor", "Trap", (string?)null), (HitAt(-10f), HitAt(-8f), HitAt(0f)));

        BoxCollider trapBox = trap.GetComponent<BoxCollider>()!;
        // The box is off while the wagon moves to -20, so it misses that move; its sibling sphere
        // must still follow.
        trapBox.enabled = false;
        wagon.transform.position = new Vector3(0f, 0f, -20f);
        fx.Host.Frame();
        Assert.True(Engine.Physics.Raycast(new Vector3(-5f, 0f, -18f), Vector3.UnitX, out RaycastHit sphereHit, 10f));
        Assert.Same(second, sphereHit.collider);
        // The sphere has radius 0.25, so a ray from x = -5 meets it at 4.75; the box would have
        // answered 4.5.
        Assert.Equal(4.75f, sphereHit.distance, 3);
        // Switched on before the next move, the box must turn up at -30 + 2 = -28, and leave
        // nothing at -18, where it would have stood had it stayed enabled.
        trapBox.enabled = true;
        wagon.transform.position = new Vector3(0f, 0f, -30f);
        fx.Host.Frame();
        Assert.Equal(("Floor", "Trap", (string?)null), (HitAt(-30f), HitAt(-28f), HitAt(-18f)));
    }

    [Fact]
    public void LayerMatrixStopsBodiesFallingThroughIgnoredLayers()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Box(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: Floor);
        Engine.Physics.IgnoreLayerCollision(Traps, Floor);
        // The pair is set as (Traps, Floor) and read as (Floor, Traps): the order of the two
        // layers does not matter.
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(Floor, Traps));
        var ghost = new SceneObject("ghost") { layer = Traps };
        ghost.transform.position = new Vector3(0f, 1f, 0f);
        ghost.AddComponent<SphereCollider>();
        ghost.AddComponent<Rigidbody>();
        var ball = new SceneObject("ball");
        ball.transform.position = new Vector3(2f, 1f, 0f);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>();

        fx.Host.RunFrames(60);

        Assert.True(ghost.transform.position.Y < -2f, $"ghost y {ghost.transform.position.Y}");
        // The ball shows that the floor is solid for other layers: its top is at y = 0, so the
        // ball comes to rest with its centre near 0.5 while the ghost falls through.
        Assert.InRange(ball.transform.position.Y, 0.4f, 0.6f);
    }
}
