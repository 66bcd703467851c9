/*
 * Checks how the moving traps start, travel and stop: roof lasers, the sliding segmented wall, and
 * platforms or laser surfaces that swing sideways. Roof and Wall build the first two by hand,
 * while the swingers come from templates. Each trap must get its settings before it is activated
 * or initialized, because that is when the start position or pattern is applied. The tests then
 * place the hero, whose distance along the track decides whether roof lasers and walls move, and
 * step time to compare positions and states.
 */
using System.Numerics;
using Engine;
using Game.World;

namespace Game.Tests.Hazards;

public sealed class TrapMovementTests
{
    private static (TrapLaserRoof Roof, SceneObject Lower, SceneObject Upper) Roof(Vector3 at, LaserStartPos lower, LaserStartPos upper)
    {
        SceneObject root = new("RoofLaser");
        // The root stays off until the laser lists and start positions are set. Switching it on is
        // what places the lasers, as the first test reads their positions without running a frame.
        root.SetActive(false);
        root.transform.position = at;
        SceneObject lo = new("Lower");
        lo.transform.SetParent(root.transform, false);
        // The z of 7 is only a marker that activation has to overwrite; x and y differ between the
        // two lasers so a test can see that they are kept.
        lo.transform.localPosition = new Vector3(1f, 3f, 7f);
        SceneObject up = new("Upper");
        up.transform.SetParent(root.transform, false);
        up.transform.localPosition = new Vector3(-1f, 3.5f, 7f);
        TrapLaserRoof roof = root.AddComponent<TrapLaserRoof>();
        roof.lowerLasers = [lo];
        roof.upperLasers = [up];
        roof.lowerStartPos = lower;
        roof.upperStartPos = upper;
        root.SetActive(true);
        return (roof, lo, up);
    }

    [Fact]
    public void Roof_laser_groups_start_from_their_own_settings()
    {
        using HazardScene s = new();
        s.PutHero(new Vector3(0f, 0f, -500f));
        var (_, lo, up) = Roof(new Vector3(0f, 0f, 100f), LaserStartPos.Mid, LaserStartPos.Begin);
        // Local z runs from -88 at Begin to -44 at Mid. Different settings for the two groups show
        // that neither takes the other's start.
        Assert.Equal(new Vector3(1f, 3f, -44f), lo.transform.localPosition);
        Assert.Equal(new Vector3(-1f, 3.5f, -88f), up.transform.localPosition);
    }

    /// <summary>
    /// The distance counts both ways along the track and the limit is inclusive: 80 m ahead or
    /// behind moves the lasers, 81 m does not.
    /// </summary>
    [Theory]
    [InlineData(81f, false)]
    [InlineData(80f, true)]
    [InlineData(-80f, true)]
    public void Roof_lasers_move_only_within_80_m_of_the_hero(float heroAhead, bool moves)
    {
        using HazardScene s = new();
        s.PutHero(new Vector3(0f, 0f, 100f + heroAhead));
        var (_, lo, up) = Roof(new Vector3(0f, 0f, 100f), LaserStartPos.Mid, LaserStartPos.Mid);
        s.Seconds(1f);
        float loZ = lo.transform.localPosition.Z;
        float upZ = up.transform.localPosition.Z;
        if (moves)
        {
            // From the same start of -44 the groups drift apart at about 1 m/s: after a second the
            // lower one is near -43 and the upper one near -45. The 0.2 m margin absorbs frame
            // rounding.
            Assert.InRange(loZ, -43.2f, -42.8f);
            Assert.InRange(upZ, -45.2f, -44.8f);
        }
        else
        {
            Assert.Equal(-44f, loZ);
            Assert.Equal(-44f, upZ);
        }
    }

    [Fact]
    public void Roof_laser_turns_back_at_the_wagon_end()
    {
        using HazardScene s = new();
        s.PutHero(new Vector3(0f, 0f, 100f));
        var (roof, lo, _) = Roof(new Vector3(0f, 0f, 100f), LaserStartPos.End, LaserStartPos.Begin);
        // At 10 m/s half a second covers about 5 m, enough for the lower laser to leave the end it
        // starts at and show its new direction.
        roof.lowerSpeed = 10f;
        s.Seconds(0.5f);
        Assert.Equal(LaserDirection.Backward, roof.lowerLaserDir);
        Assert.True(lo.transform.localPosition.Z < 0f);
        Assert.Equal(LaserDirection.Forward, roof.upperLaserDir);
    }

    /// <summary>
    /// Builds a wall at the placeholder's world position, so a local z of 60 on the wagon at 200
    /// gives 260. The default of 11 parts matches the pattern length; a smaller partCount provokes
    /// the length error.
    /// </summary>
    private static TrapDiSector Wall(HazardScene s, TrapDiSector.DifficultyLevel level, float placeholderLocalZ, int partCount = 11)
    {
        SceneObject wagon = new("Wagon");
        wagon.transform.position = new Vector3(0f, 0f, 200f);
        SceneObject placeholder = new("Placeholder");
        placeholder.transform.SetParent(wagon.transform, false);
        placeholder.transform.localPosition = new Vector3(0f, 0f, placeholderLocalZ);
        TrapDiSector wall = HazardScene.Make<TrapDiSector>("DiSector", placeholder.transform.position, o =>
        {
            for (int i = 0; i < partCount; i++)
            {
                SceneObject part = new("Part" + i);
                part.transform.SetParent(o.transform, false);
            }
        });
        SceneObject[] parts = new SceneObject[partCount];
        for (int i = 0; i < partCount; i++)
        {
            // Read back by child index so that parts[i] is the i-th segment, the order in which a
            // pattern's entries are applied.
            parts[i] = wall.transform.GetChild(i).SceneObject;
        }

        // Parts and level have to be in place before Initialize, which picks a pattern for the
        // level and applies it to the parts.
        wall.parts = parts;
        wall.difLevel = level;
        wall.Initialize(placeholder.transform, 1);
        return wall;
    }

    [Fact]
    public void Nightmare_wall_picks_a_hard_pattern_about_one_time_in_four()
    {
        using HazardScene s = new();
        s.PutHero(new Vector3(0f, 0f, -1000f));
        TrapDiSector wall = Wall(s, TrapDiSector.DifficultyLevel.Nightmare, 60f);
        // Compares arrays by identity, so a pattern counts as hard only if it is the very array
        // from patternsHard, not one with equal contents.
        HashSet<bool[]> hard = new(wall.patternsHard, ReferenceEqualityComparer.Instance);
        int fromHard = 0;
        const int Runs = 2000;
        for (int i = 0; i < Runs; i++)
        {
            wall.OnInitialize();
            if (hard.Contains(wall.LastPattern!))
            {
                fromHard++;
            }
        }

        // With a chance of 0.25 over 2000 draws the standard deviation is about 0.01, so the
        // margin of 0.04 is roughly four deviations and a chance failure is rare.
        Assert.InRange(fromHard / (float)Runs, 0.21f, 0.29f);
        Assert.Equal(3f, wall.speed);
        for (int i = 0; i < 11; i++)
        {
            // A true entry in the pattern means that the segment is switched on.
            Assert.Equal(wall.LastPattern![i], wall.parts[i].activeSelf);
        }
    }

    [Fact]
    public void Nightmare_wall_slides_to_5_m_from_the_wagon_start_in_five_thirds_of_a_second_then_hides()
    {
        using HazardScene s = new();
        s.PutHero(new Vector3(0f, 0f, 0f));
        TrapDiSector wall = Wall(s, TrapDiSector.DifficultyLevel.Nightmare, 60f);
        s.Frames(2);
        Assert.Equal(TrapDiSector.State.WaitingPlayer, wall.state);
        // One metre past the wagon's start at 200 is enough to set the waiting wall off.
        s.PutHero(new Vector3(0f, 0f, 201f));
        s.Frames(1);
        Assert.Equal(TrapDiSector.State.Activated, wall.state);
        s.Seconds(1.5f);
        Assert.True(wall.sceneObject.activeSelf);
        // The wall covers 55 m, from 260 to 205, in 5/3 s, or 33 m/s. After 1.5 s it is near
        // 210.5: close to the end but still visible. The next 0.25 s takes it past the finish.
        Assert.True(wall.transform.position.Z < 220f && wall.transform.position.Z > 205f);
        s.Seconds(0.25f);
        Assert.Equal(TrapDiSector.State.Deactivated, wall.state);
        Assert.False(wall.sceneObject.activeSelf);
        Assert.Equal(205f, wall.transform.position.Z, 3);
    }

    [Fact]
    public void Very_easy_wall_never_moves()
    {
        using HazardScene s = new();
        s.PutHero(new Vector3(0f, 0f, 199f));
        TrapDiSector wall = Wall(s, TrapDiSector.DifficultyLevel.VeryEasy, 60f);
        s.Seconds(3f);
        Assert.Equal(260f, wall.transform.position.Z, 3);
        // The state stays at SetPos and never gets to WaitingPlayer, which the Nightmare wall
        // reaches within two frames.
        Assert.Equal(TrapDiSector.State.SetPos, wall.state);
    }

    [Fact]
    public void A_pattern_longer_than_the_segments_is_reported_and_changes_nothing()
    {
        using HazardScene s = new();
        TrapDiSector wall = Wall(s, TrapDiSector.DifficultyLevel.Easy, 60f, partCount: 4);
        Assert.Contains(s.Log.Entries, e => e.Message == TrapDiSector.PatternLengthError);
        // The segments start active, so finding them all active shows that the mismatch is caught
        // before any of them is switched.
        Assert.All(wall.parts, p => Assert.True(p.activeSelf));
    }

    public static TheoryData<string, MoveBehaviour> StillSwingers() => new()
    {
        { "Items/PlatformMoving", MoveBehaviour.FirstToLeft },
        { "Items/PlatformMoving", MoveBehaviour.FirstToRight },
        { "Traps/LaserSurfaceMov", MoveBehaviour.FirstToLeft },
    };

    [Theory]
    [MemberData(nameof(StillSwingers))]
    public void A_swinger_with_no_speed_stays_at_its_offset(string template, MoveBehaviour behaviour)
    {
        using HazardScene s = new();
        s.PutHero(new Vector3(0f, 0f, -500f));
        SceneObject o = SceneObject.Instantiate(Resources.LoadTemplate(template), new Vector3(0f, 0f, 100f), Quaternion.Identity);
        Item item = o.GetComponent<Item>()!;
        // The settings are written through the concrete type. A template whose item is neither of
        // these would keep its own values, so a new row of another type needs its own case.
        switch (item)
        {
            case ItemMovablePlatform platform:
                (platform.speed, platform.offset, platform.moveBehaviour) = (0f, 1.5f, behaviour);
                break;
            case TrapKillingSurfaceMov laser:
                (laser.speed, laser.offset, laser.moveBehaviour) = (0f, 1.5f, behaviour);
                break;
        }

        item.Initialize(null, 1);
        s.Seconds(1f);
        // The object was created at x = 0, so 1.5 is the offset alone. Both behaviours expect the
        // same sign: the first direction must not mirror the offset when there is no speed.
        Assert.Equal(1.5f, o.transform.position.X);
    }
}
