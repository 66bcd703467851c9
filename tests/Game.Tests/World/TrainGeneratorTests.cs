/*
 * Checks how the train manager lays, numbers, levels, pushes back and removes chunks around the
 * hero. The tests build a headless scene through TrainFixture, and those that lay a train call
 * reset first and then read listOfChunkUnits, where index 0 is the starting wagon, odd indices are
 * connectors and even ones from 2 are wagons. The hero is moved by writing his position, and
 * frames must then be run before the manager reacts. Timings count 60 frames as one second.
 * Disposing the fixture puts back the content root it replaced, so each test holds it in a using.
 */
using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;
using Game.World;

namespace Game.Tests.World;

public sealed class TrainGeneratorTests
{
    [Fact]
    public void A_fresh_run_alternates_connectors_and_groups_until_300_m_lie_ahead()
    {
        using var f = new TrainFixture();
        f.Train.reset(false, true);

        List<LevelChunkUnit> chunks = f.Train.listOfChunkUnits;
        Assert.Same(f.StartWagon, chunks[0]);
        for (int i = 1; i < chunks.Count; i++)
        {
            Assert.Equal(i % 2 == 1, chunks[i].IsConnector);
            // Each chunk starts where the previous one ends.
            Assert.Equal(chunks[i - 1].transform.position.Z + chunks[i - 1].chunkLength, chunks[i].transform.position.Z, 3);
        }

        // Together these two bounds pin the stopping point: the end is at least 300 m ahead, and
        // without the last chunk it would not be. For a hero at z 5 the last chunk starts before
        // 305 and ends at 305 or later.
        Assert.True(f.Train.endPosZ - f.Hero.position.Z >= 300f);
        Assert.True(f.Train.endPosZ - chunks[^1].chunkLength - f.Hero.position.Z < 300f);
    }

    [Fact]
    public void The_shipped_train_lays_every_wagon_template_of_each_group_folder()
    {
        // A template left out of the train manager's list would never be laid, though its replay test passes.
        using var f = new TrainFixture(buildTrain: false);
        // The lists must come from the shipped template, because the fixture fills its own from
        // the group folders and would compare the folders with themselves.
        TrainRandomAssets shipped = Resources.LoadTemplate("Managers/TrainRandomManager2").Instantiate().GetComponent<TrainRandomAssets>()!;
        for (int g = 0; g < 10; g++)
        {
            var listed = (Template[])typeof(TrainRandomAssets).GetField("group" + g)!.GetValue(shipped)!;
            // Both sides are sorted the same way, so the order of the shipped list is free, but a
            // missing, extra or doubled template fails.
            Assert.Equal(TrainFixture.Groups(g).Select(t => t.Path), listed.Select(t => t.Path).Order(StringComparer.Ordinal));
        }
    }

    [Fact]
    public void Door_numbers_count_wagons_only_and_restart_after_a_reset()
    {
        using var f = new TrainFixture();
        // The second pass shows that the numbering starts again at 1 instead of running on from
        // the first train.
        for (int run = 0; run < 2; run++)
        {
            f.Train.reset(false, true);
            int expected = 1;
            foreach (LevelChunkUnit c in f.Train.listOfChunkUnits.Skip(1))
            {
                // The counter moves on only when the chunk is a wagon, so the expected numbers run
                // 0, 1, 0, 2 and so on.
                Assert.Equal(c.IsConnector ? 0 : expected++, c.wagonNumber);
                Assert.Equal(!c.IsConnector, c.innerDoor is not null);
            }
        }
    }

    /// <summary>
    /// The rows sit on both sides of a step and of the cap: 1499 is still level 0 and 1500 is level
    /// 1, while 15000 / 1500 would give 10 but stays at 9.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1499, 0)]
    [InlineData(1500, 1)]
    [InlineData(3000, 2)]
    [InlineData(7500, 5)]
    [InlineData(13500, 9)]
    [InlineData(15000, 9)]
    [InlineData(40000, 9)]
    public void The_level_follows_the_distance_in_steps_of_1500_m_up_to_9(int metres, int level)
    {
        using var f = new TrainFixture();
        f.Distance.distance = metres;
        // A new run at a difficulty's start distance starts at that difficulty's level.
        f.Train.reset(false, true);
        Assert.Equal(level, f.Train.curLevelNum);
        Assert.Same(f.Train.lvlMaterial[level], f.Train.listOfChunkUnits[1].lvlMaterial);
    }

    [Fact]
    public void A_level_raise_that_is_not_forced_is_raised_once_per_step()
    {
        using var f = new TrainFixture();
        f.Train.reset(false, true);
        var raised = new List<int>();
        // The delegate is kept in a variable so that the same one can be removed afterwards; the
        // dispatcher is static and would otherwise keep it beyond this test.
        OnGameEvent l = (_, e) => raised.Add(((OnLevelRandomRaise)e).lvlNum);
        GameEventDispatcher.AddListener(OnLevelRandomRaise.NAME, l);
        try
        {
            // Three frames at each distance give a repeated raise the chance to show up as a
            // duplicate. 1499 m adds nothing, 1500 m adds 1 and 3100 m adds 2.
            f.Distance.distance = 1499;
            f.Host.Frames(3);
            f.Distance.distance = 1500;
            f.Host.Frames(3);
            f.Distance.distance = 3100;
            f.Host.Frames(3);
        }
        finally
        {
            GameEventDispatcher.RemoveListenerNow(OnLevelRandomRaise.NAME, l);
        }

        Assert.Equal([1, 2], raised);
    }

    [Fact]
    public void Passed_chunks_are_destroyed_within_a_second_and_leave_no_hidden_copies_after_a_reset()
    {
        using var f = new TrainFixture();
        f.Train.reset(false, true);
        LevelChunkUnit second = f.Train.listOfChunkUnits[1];
        LevelChunkUnit third = f.Train.listOfChunkUnits[2];
        Assert.False(second.CanBeDisabled);
        Vector3 p = f.Hero.position;
        // This puts the hero 5.5 m past the end of the second chunk, and the 62 frames that follow
        // are just over a second.
        f.Hero.position = p with { Z = second.transform.position.Z + second.chunkLength + 5.5f };
        f.Host.Frames(62);

        Assert.False(second.IsAlive());
        Assert.True(third.IsAlive());
        // The starting wagon is the only chunk that is hidden and kept.
        Assert.False(f.StartWagon.sceneObject.activeSelf);

        f.Train.reset(false, false);
        Assert.True(f.StartWagon.sceneObject.activeSelf);
        Assert.False(third.IsAlive());
        // After a reset with false as its second argument, the starting wagon is the one child
        // left under the train.
        Assert.Equal(1, f.Train.transform.childCount);
    }

    [Fact]
    public void Entering_a_chunk_raises_the_wagon_change_once()
    {
        using var f = new TrainFixture();
        f.Train.reset(false, true);
        var entered = new List<LevelChunkUnit>();
        OnGameEvent l = (_, e) => entered.Add(((OnPlayerChangedWagon)e).unit);
        GameEventDispatcher.AddListener(OnPlayerChangedWagon.NAME, l);
        try
        {
            // The starting wagon is reported in these frames; staying five frames in each chunk
            // would reveal a repeated event.
            f.Host.Frames(5);
            LevelChunkUnit next = f.Train.listOfChunkUnits[1];
            f.Hero.position = f.Hero.position with { Z = next.transform.position.Z + 1f };
            f.Host.Frames(5);
        }
        finally
        {
            GameEventDispatcher.RemoveListenerNow(OnPlayerChangedWagon.NAME, l);
        }

        Assert.Equal([f.StartWagon, f.Train.listOfChunkUnits[1]], entered);
    }

    [Fact]
    public void A_wagon_out_of_time_is_pushed_back_faster_every_second_until_the_hero_enters_the_next_chunk()
    {
        using var f = new TrainFixture();
        f.Train.reset(false, true);
        LevelChunkUnit wagon = f.Train.listOfChunkUnits[2];
        Assert.False(wagon.IsConnector);
        f.Hero.position = f.Hero.position with { Z = wagon.transform.position.Z + 10f };
        f.Host.Frames(2);
        Assert.Same(wagon, f.Train.CurrentChunk);

        // Filling the door's timer runs the wagon out of time at once, without playing through the
        // wait.
        wagon.innerDoor!.accumtime = wagon.innerDoor.timeToClose;
        float z0 = wagon.transform.position.Z;
        f.Host.Frames(1);
        Assert.Equal(5f, f.Train.Speed, 3);
        f.Host.Frames(60);
        // The speed grows by 0.5 in a second, so the mean of 5 and 5.5 gives the distance below. A
        // constant 5 over these 61 frames would give about 5.08 m, just under the accepted range.
        Assert.Equal(5.5f, f.Train.Speed, 2);
        // About 5.25 m back after one second, the hero carried along with it.
        Assert.InRange(z0 - wagon.transform.position.Z, 5.1f, 5.5f);

        LevelChunkUnit next = f.Train.listOfChunkUnits[3];
        f.Hero.position = f.Hero.position with { Z = next.transform.position.Z + 1f };
        f.Host.Frames(1);
        // The position is read one frame after the hero has moved on, so the manager has already
        // seen him in the next chunk.
        float stopped = wagon.transform.position.Z;
        f.Host.Frames(30);
        Assert.Equal(0f, f.Train.Speed);
        Assert.Equal(stopped, wagon.transform.position.Z);
    }

    /// <summary>He lies short of the door (the fixture's hero never moves himself), or stands on the roof above it.</summary>
    [Theory]
    [InlineData(1.2f, true)]
    [InlineData(LevelInnerDoor.Height + 0.5f, false)]
    public void A_hero_shut_in_an_uncoupled_wagon_is_left_behind_once_its_door_has_stood_closed(float heightAboveFloor, bool leftBehind)
    {
        using var f = new TrainFixture();
        f.Train.reset(false, true);
        LevelChunkUnit wagon = f.Train.listOfChunkUnits[2];
        f.Hero.position = new Vector3(0f, wagon.transform.position.Y + heightAboveFloor, wagon.transform.position.Z + 30f);
        f.Host.Frames(2);
        LevelInnerDoor door = wagon.innerDoor!;
        door.accumtime = door.timeToClose;
        var sm = f.Hero.SceneObject.GetComponent<CharStateMachine>()!;

        // The door shuts in a second, then stands closed: he is still carried back, alive, until it has stood its time.
        f.Host.Frames((int)((door.closingTime + door.closedTime) * 60f) - 10);
        Assert.Equal(LevelInnerDoor.State.CLOSED, door.doorState);
        Assert.False(sm.TouchingKillingSurface);
        // The run so far stopped ten frames short of the closing and closed times together, so
        // twenty more end ten frames past them.
        f.Host.Frames(20);
        Assert.Equal(leftBehind, sm.TouchingKillingSurface);
        // The log line must appear exactly once for the hero inside and not at all for the one on
        // the roof.
        Assert.Equal(leftBehind ? 1 : 0, f.Host.Log.Lines.Count(l => l.StartsWith("[train] hero left behind in an uncoupled wagon", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_connector_is_never_pushed_back()
    {
        using var f = new TrainFixture();
        f.Train.reset(false, true);
        LevelChunkUnit connector = f.Train.listOfChunkUnits[1];
        f.Hero.position = f.Hero.position with { Z = connector.transform.position.Z + 1f };
        f.Host.Frames(2);
        float z = connector.transform.position.Z;
        // A connector has no inner door to run out of time, so the test simply keeps the hero
        // inside for half a second and expects exactly the same position.
        f.Host.Frames(30);
        Assert.Equal(z, connector.transform.position.Z);
    }
}
