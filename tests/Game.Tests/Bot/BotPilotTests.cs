/*
 * Drives BotPilot without a hero: the tests build floors, obstacles and laser bars from box
 * colliders, pass positions to Look, and read Jump, Slide or Steer after it. Obstacle cases walk
 * the position forward and separate early key presses from late ones, while laser cases take a
 * single look from afar. The last test covers BotInputBackend with no game scene present.
 */
using System.Numerics;
using App.Bot;
using Engine;
using Game.Character;
using Game.World;

namespace Game.Tests.Bot;

/// <summary>The bot's eyes and hands on a short fixed stretch of wagon: a floor, then one obstacle.</summary>
public sealed class BotPilotTests
{
    public static TheoryData<string, float, float, bool, bool> Obstacles => new()
    {
        // name, bottom, top of the obstacle, then: jumps, slides
        { "low crate", 0f, 0.9f, true, false },
        { "beam across the floor at shin height", 0.46f, 0.64f, true, false },
        { "beam at head height", 1.2f, 3f, false, true },
        { "beam just under the capsule's top", 1.95f, 3f, false, true },
        { "slab at chest height, between the waist and head rays", 1.05f, 1.45f, true, false },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void ItPressesTheRightKeyJustBeforeTheObstacleAndNothingFarFromIt(string name, float bottom, float top, bool jumps, bool slides)
    {
        using var host = new GameTestHost(0.02);
        var floor = new SceneObject("Floor") { layer = Layer.FloorNum };
        // The box is 1 m high and centred at -0.5, so its top lies at height 0, from which the
        // obstacle heights are measured.
        floor.transform.position = new Vector3(0f, -0.5f, 30f);
        floor.AddComponent<BoxCollider>().size = new Vector3(6f, 1f, 80f);
        var obstacle = new SceneObject(name) { layer = Layer.ObstacleNum };
        // Centre and size come from the two edges: the low crate, from 0 to 0.9, is centred at
        // 0.45 and is 0.9 high.
        obstacle.transform.position = new Vector3(0f, (bottom + top) / 2f, 20f);
        obstacle.AddComponent<BoxCollider>().size = new Vector3(6f, top - bottom, 0.5f);
        host.Frames(1);

        var pilot = new BotPilot();
        bool jumpedFar = false, slidFar = false, jumped = false, slid = false;
        // Looks every third of a metre and stops short of the obstacle's front face at 19.75,
        // which is 20 less half its depth of 0.5.
        for (float z = 0f; z < 19.5f; z += 1f / 3f)
        {
            pilot.Look(new Vector3(0f, 0f, z), ActionCode.RUNNING);
            if (z < 10f)
            {
                jumpedFar |= pilot.Jump;
                slidFar |= pilot.Slide;
            }
            else
            {
                jumped |= pilot.Jump;
                slid |= pilot.Slide;
            }
        }

        Assert.False(jumpedFar || slidFar, $"{name}: pressed a key 10 m away");
        // Both keys are compared exactly, so pressing the wrong key fails as surely as missing the
        // right one.
        Assert.Equal(jumps, jumped);
        Assert.Equal(slides, slid);
    }

    /// <summary>
    /// Two neighbouring bars off make one gap: 1.5 and 2.5 leave an opening centred on x = 2. From
    /// x = -1 the gaps at -3 and 3 are 2 m and 4 m away, so the left one is nearer.
    /// </summary>
    public static TheoryData<string, float, float[], bool, int> LaserWalls => new()
    {
        // what, the hero's x, the bars that are off, a half wall across the left half 10 m past the bars, steer
        { "the gap to his right", 0f, [1.5f, 2.5f], false, 1 },
        { "the gap to his left", 4f, [1.5f, 2.5f], false, -1 },
        { "in the gap already", 2f, [1.5f, 2.5f], false, 0 },
        { "the nearer of two gaps", -1f, [-3.5f, -2.5f, 2.5f, 3.5f], false, -1 },
        { "the gap whose lane runs on clear, past the nearer one walled in", -1f, [-3.5f, -2.5f, 2.5f, 3.5f], true, 1 },
        { "the only gap, walled in or not", 0f, [-3.5f, -2.5f], true, -1 },
    };

    [Theory]
    [MemberData(nameof(LaserWalls))]
    public void ItRunsForTheGapInALaserWallFromAfar(string what, float heroX, float[] off, bool halfWall, int steer)
    {
        // The wall's bars stand a metre apart on the common layer, as the game lays them.
        using var host = new GameTestHost(0.02);
        var floor = new SceneObject("Floor") { layer = Layer.FloorNum };
        floor.transform.position = new Vector3(0f, -0.5f, 30f);
        floor.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 80f);
        for (int i = 0; i < 10; i++)
        {
            // Bars stand at -4.5, -3.5 and so on up to 4.5. Floats hold these halves exactly, so
            // the equality test in Contains is reliable.
            float x = -4.5f + i;
            if (off.Contains(x))
            {
                continue;
            }

            var bar = new SceneObject("Part" + (i + 1));
            bar.transform.position = new Vector3(x, 1.8f, 30f);
            BoxCollider c = bar.AddComponent<BoxCollider>();
            c.size = new Vector3(0.9f, 3.6f, 0.2f);
            c.isTrigger = true;
            bar.AddComponent<TrapDiSectorContactRelay>();
        }

        if (halfWall)
        {
            var wall = new SceneObject("ObstacleWallHalf") { layer = Layer.ObstacleNum };
            // Covers x from -5 to 0, which blocks the lane behind a gap at -3 and leaves the one
            // behind a gap at 3 open.
            wall.transform.position = new Vector3(-2.5f, 4f, 40f);
            wall.AddComponent<BoxCollider>().size = new Vector3(5f, 8f, 0.6f);
        }

        host.Frames(1);
        var pilot = new BotPilot();
        pilot.Look(new Vector3(heroX, 0f, 0f), ActionCode.RUNNING);
        // Assert.True is used because it takes a message, which names the failing case.
        Assert.True(steer == pilot.Steer, $"{what}: steered {pilot.Steer}, not {steer}");
    }

    [Fact]
    public void WithoutAGameOnScreenTheBackendPressesNothing()
    {
        var state = new InputState();
        var bot = new BotInputBackend();

        bot.Sample(state, 0);
        Assert.False(state.AnyKey());
    }
}
