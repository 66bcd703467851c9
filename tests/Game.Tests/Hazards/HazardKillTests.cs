/*
 * Puts a running hero in front of a hazard and checks how he is killed, thrown or bounced. Build
 * makes the hazard from its content template at a given depth, and HeroTrack runs the scene until
 * the hero reaches the expected state or a limit is hit. The theories share the Hazard enum, so a
 * new kind needs a case in Build and rows in the data of the tests that should cover it. The hero
 * runs towards +z, so a push with negative z throws him back.
 */
using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;
using Game.Progress;
using Game.Tests.Character;
using Game.World;

namespace Game.Tests.Hazards;

/// <summary>The real hero on the test track runs into each hazard; the kill request and the thrown body are checked.</summary>
public sealed class HazardKillTests
{
    /// <summary>
    /// Depth at which the hero starts; Build is given a point 5 or 6 m further on.
    /// </summary>
    private const float TrackZ = 250f;

    public enum Hazard
    {
        LaserSurface,
        LaserSurfaceHigh,
        LaserSurfaceMov,
        RoofLaser,
        SegmentWall,
        Rail,
        Barrel,
    }

    /// <summary>Builds a hazard a few metres ahead of the running hero.</summary>
    private static SceneObject Build(Hazard hazard, float z)
    {
        SceneObject o;
        switch (hazard)
        {
            case Hazard.LaserSurface:
                return Spawn("Traps/LaserSurface", z);
            case Hazard.LaserSurfaceHigh:
                return Spawn("Traps/LaserSurfaceHigh", z);
            case Hazard.LaserSurfaceMov:
                o = Spawn("Traps/LaserSurfaceMov", z);

                // Held still in the middle of the track so the run meets it.
                o.GetComponent<TrapKillingSurfaceMov>()!.deltaMov = 0f;
                return o;
            case Hazard.RoofLaser:
                // The upper beam starts at the trap's own z (the wagon's far end).
                return Spawn("Traps/LaserRoof", z);
            case Hazard.SegmentWall:
                // Not placed, so every segment is on: a full wall.
                return Spawn("Traps/DiSectorVeryEasy", z);
            case Hazard.Rail:
                return Spawn("Traps/Rail", z);
            default:
                o = Spawn("Traps/BarrelToxic", z);
                // Initialize puts the barrel in its sleeping state, ready to be set off. The other
                // hazards are used as their templates make them.
                o.GetComponent<BarrelToxic>()!.Initialize(null, 1);
                return o;
        }
    }

    private static SceneObject Spawn(string template, float z) =>
        SceneObject.Instantiate(Resources.LoadTemplate(template), new Vector3(0f, 0f, z), Quaternion.Identity);

    /// <summary>
    /// The push expected from each hazard: most throw the hero up and back, the moving laser throws
    /// him up and to the left, and the rail straight up. The vectors are compared exactly, so a
    /// change to a death type's push has to be made here too.
    /// </summary>
    public static TheoryData<Hazard, Vector3> Pushes() => new()
    {
        { Hazard.LaserSurface, new Vector3(0f, 9000f, -9000f) },
        { Hazard.LaserSurfaceHigh, new Vector3(0f, 9000f, -9000f) },
        { Hazard.LaserSurfaceMov, new Vector3(-8000f, 8000f, 0f) },
        { Hazard.RoofLaser, new Vector3(0f, 9000f, -9000f) },
        { Hazard.SegmentWall, new Vector3(0f, 9000f, -9000f) },
        { Hazard.Rail, new Vector3(0f, 7000f, 0f) },
        { Hazard.Barrel, new Vector3(0f, 9000f, -9000f) },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Each_hazard_kills_with_the_push_of_its_death_type(Hazard hazard, Vector3 push)
    {
        using HeroTrack t = new();
        t.Place(0f, 0f, TrackZ);
        Build(hazard, TrackZ + 6f);
        Assert.True(t.RunUntil(() => t.State == ActionCode.RAGDOLL, 120), $"{hazard} did not kill the hero (state {t.State})");
        Assert.Equal(push, t.Hero.getKillingVectorResponse());
        // One death in all: touching the hazard must not be counted a second time.
        Assert.Equal(1, t.Deaths);
    }

    [Theory]
    [InlineData(Hazard.LaserSurface)]
    [InlineData(Hazard.LaserSurfaceMov)]
    [InlineData(Hazard.Rail)]
    [InlineData(Hazard.Barrel)]
    public void The_ragdoll_flies_the_way_the_hazard_pushes(Hazard hazard)
    {
        using HeroTrack t = new();
        // The track's own hero makes way for a full character with a ragdoll, whose body can be
        // followed. He is removed at once, so that the two never run side by side.
        SceneObject.DestroyNow(t.Hero.sceneObject);
        Game.Character.Character hero = Game.Tests.Body.BodyFixture.Spawn("Brixo", new Vector3(0f, 0f, TrackZ));
        t.Run(3);
        CharStateMachine sm = hero.GetComponent<CharStateMachine>()!;
        sm.SwitchTo(ActionCode.RUNNING);
        Build(hazard, TrackZ + 5f);
        Assert.True(t.RunUntil(() => sm.GetCurrentState() == ActionCode.RAGDOLL, 120), $"{hazard}: {sm.GetCurrentState()}");
        Vector3 push = sm.getKillingVectorResponse();
        Rigidbody hips = CharHelper.GetRagdoll()!.ImpactBody!;
        Vector3 before = hips.transform.position;
        t.Run(8);
        Vector3 moved = hips.transform.position - before;
        // Scaled to length 1, the push turns the dot product into metres travelled along it. For
        // (0, 9000, -9000), a body that moves 0.2 m up and 0.2 m back scores 0.28, over the 0.15
        // needed.
        Vector3 dir = Vector3.Normalize(push);
        Assert.True(Vector3.Dot(moved, dir) > 0.15f, $"{hazard}: the body moved {moved}, not along {dir}");
        // The sum above can pass on height alone: 0.5 m up and 0.2 m forward still gives 0.21. A
        // push with a backward part therefore has its z checked separately, and one to the left
        // its x.
        if (dir.Z < -0.1f)
        {
            Assert.True(moved.Z < 0f, $"{hazard}: the body went on forward {moved}");
        }

        if (dir.X < -0.1f)
        {
            Assert.True(moved.X < 0f, $"{hazard}: the body did not go left {moved}");
        }
    }

    /// <summary>
    /// In god mode the hazard decides the outcome: surface, wall and blast give BOUNCE, while rail
    /// and roof laser still give RAGDOLL. TouchingKillingSurface has to agree, and is true just
    /// where the hero dies.
    /// </summary>
    [Theory]
    [InlineData(Hazard.LaserSurface, ActionCode.BOUNCE)]
    [InlineData(Hazard.SegmentWall, ActionCode.BOUNCE)]
    [InlineData(Hazard.Barrel, ActionCode.BOUNCE)]
    [InlineData(Hazard.Rail, ActionCode.RAGDOLL)]
    [InlineData(Hazard.RoofLaser, ActionCode.RAGDOLL)]
    public void God_mode_bounces_off_surfaces_walls_and_blasts_but_rails_and_roof_lasers_still_kill(Hazard hazard, ActionCode expected)
    {
        using HeroTrack t = new();
        PlayerAccount.Instance.GodModeOn = true;
        try
        {
            t.Place(0f, 0f, TrackZ);
            Build(hazard, TrackZ + 6f);
            Assert.True(t.RunUntil(() => t.State == expected, 120), $"{hazard}: {t.State} rather than {expected}");
            Assert.Equal(expected == ActionCode.RAGDOLL, t.Hero.TouchingKillingSurface);
        }
        finally
        {
            // The account is shared by the whole process, so the flag is cleared even when an
            // assertion fails; otherwise later tests would run with god mode on.
            PlayerAccount.Instance.GodModeOn = false;
        }
    }

    /// <summary>
    /// The charge stands to the side of the hero. Exactly 2 m still kills, so the limit is
    /// inclusive, and 2.5 m does not.
    /// </summary>
    [Theory]
    [InlineData(2.0f, true)]
    [InlineData(2.5f, false)]
    public void A_blast_kills_within_2_m(float distance, bool dies)
    {
        using HeroTrack t = new();
        t.Place(0f, 0f, TrackZ);
        TrapExplosive bomb = ExplosiveTests.Explosive<TrapExplosive>("Charge", t.Position + new Vector3(distance, 0f, 0f));
        bomb.Explode();
        // No frame runs after Explode, so the kill happens within the call. A hero who is spared
        // keeps a zero push.
        Assert.Equal(dies, t.State == ActionCode.RAGDOLL);
        Assert.Equal(dies ? new Vector3(0f, 9000f, -9000f) : Vector3.Zero, t.Hero.getKillingVectorResponse());
    }

    [Fact]
    public void A_dead_hero_is_not_killed_again_by_a_surface()
    {
        using HeroTrack t = new();
        t.Place(0f, 0f, TrackZ);
        // The flag is set before the hazard is built, so the surface meets a hero who already
        // counts as dead and must neither mark him as touching nor add a death.
        GameManager.Instance!.playerDead = true;
        Build(Hazard.LaserSurface, TrackZ + 6f);
        t.Run(40);
        Assert.False(t.Hero.TouchingKillingSurface);
        Assert.Equal(0, t.Deaths);
    }
}
