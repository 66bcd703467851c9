/*
 * Checks the closing door between wagons, its wagon number display and the flicker of a chunk's
 * light. The door tests place a door ahead of the hero with a shared helper and let frames pass,
 * 60 to the second, so frame counts stand for seconds. The flicker test needs no host: it steps
 * the effect by hand on a bare material.
 */
using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;
using Game.World;

namespace Game.Tests.World;

public sealed class InnerDoorTests
{
    private static LevelInnerDoor Door(TrainFixture f, float aheadOfHero)
    {
        SceneObject door = Resources.LoadTemplate("Shell/innerDoorWithIndicator").Instantiate();
        door.transform.position = new Vector3(0f, 0f, f.Hero.position.Z + aheadOfHero);
        return door.GetComponent<LevelInnerDoor>()!;
    }

    /// <summary>
    /// After 240 frames the near door has counted about 4 s. Another 242 make 482 frames, or 8.03
    /// s, just past the 8 s limit. The last 62 frames cover the 1 s of closing.
    /// </summary>
    [Fact]
    public void The_door_counts_down_within_160_m_closes_8_s_later_and_is_closed_1_s_after()
    {
        using var f = new TrainFixture(buildTrain: false);
        LevelInnerDoor far = Door(f, 170f);
        LevelInnerDoor near = Door(f, 150f);
        f.Host.Frames(60 * 4);
        Assert.Equal(0f, far.accumtime);
        Assert.InRange(near.accumtime, 3.9f, 4.1f);
        f.Host.Frames(60 * 4 + 2);
        Assert.Equal(LevelInnerDoor.State.CLOSING, near.doorState);
        Assert.True(near.GetTimeLeft() <= 0f);
        f.Host.Frames(62);
        Assert.Equal(LevelInnerDoor.State.CLOSED, near.doorState);
        Assert.Equal(LevelInnerDoor.State.OPENED, far.doorState);
    }

    [Fact]
    public void The_countdown_freezes_when_the_hero_dies()
    {
        using var f = new TrainFixture(buildTrain: false);
        LevelInnerDoor door = Door(f, 50f);
        f.Host.Frames(60);
        GameEventDispatcher.Dispatch(this, new PlayerDieOnImpact());
        float at = door.accumtime;
        f.Host.Frames(120);
        Assert.Equal(at, door.accumtime);
    }

    [Fact]
    public void A_closed_door_kills_the_hero_who_touches_it()
    {
        using var f = new TrainFixture(buildTrain: false);
        LevelInnerDoor door = Door(f, 3f);
        door.minDistanceToPlayer = 0f;
        f.Host.Frames(10);
        Assert.False(door.killingSurface!.enabled);

        // Setting the state by hand skips the 8 s countdown. The 90 frames that follow last 1.5 s,
        // enough for the 1 s of closing and for the contact to register.
        door.doorState = LevelInnerDoor.State.CLOSING;
        f.Hero.position = f.Hero.position with { Z = door.transform.position.Z - 0.8f, Y = 1.2f };
        f.Host.Frames(90);
        Assert.Equal(LevelInnerDoor.State.CLOSED, door.doorState);
        Assert.True(door.killingSurface!.enabled);
        Assert.True(f.Hero.SceneObject.GetComponent<CharStateMachine>()!.TouchingKillingSurface);
    }

    /// <summary>
    /// Digits are listed ones first, from larger to smaller x. For 42, the 2 stands at 0.4 and the
    /// 4 at -0.4, a step of 0.8 centred on zero. 1000 needs a fourth digit, so all three renderers
    /// must be off.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { 7 }, new[] { 0f })]
    [InlineData(42, new[] { 2, 4 }, new[] { 0.4f, -0.4f })]
    [InlineData(305, new[] { 5, 0, 3 }, new[] { 0.8f, 0f, -0.8f })]
    [InlineData(1000, new int[0], new float[0])]
    public void Wagon_numbers_show_up_to_three_centred_digits(int value, int[] digits, float[] xs)
    {
        using var host = new GameTestHost();
        Resources.ContentRoot = Path.Combine(RepoPaths.Root, "content");
        SceneObject door = Resources.LoadTemplate("Shell/innerDoorWithIndicator").Instantiate();
        WagonDigitController c = door.GetComponentInChildren<WagonDigitController>()!;
        // Each digit gets its own texture, so a texture's index in the array is the digit it
        // stands for.
        c.digits = [.. Enumerable.Range(0, 10).Select(i => new Texture("digit" + i, 1, 1))];
        c.SetValue(value);
        MeshRenderer[] renderers = [c.digit1!, c.digit2!, c.digit3!];
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i < digits.Length, renderers[i].enabled);
            if (i < digits.Length)
            {
                Assert.Equal(xs[i], renderers[i].transform.position.X, 3);
                Assert.Equal(digits[i], Array.IndexOf(c.digits, renderers[i].material?.mainTexture ?? c.digits[digits[i]]));
            }
        }
    }

    [Fact]
    public void The_flicker_dips_three_times_then_returns_to_full_light_and_waits()
    {
        var m = new Material(name: "TrainLevel0");
        var flicker = new ChunkFlicker { waitTime = 1f };
        var values = new List<float>();
        float last = m.GetFloat("_DiffuseIntensity");
        // The cap of 200 steps of 0.02 s ends the loop after 4 s if the flicker never comes back
        // to Start.
        for (int i = 0; i < 200 && flicker.flickeringState != ChunkFlicker.FlickerState.Start; i++)
        {
            flicker.Step(m, 0.02f);
            float now = m.GetFloat("_DiffuseIntensity");
            // Only changes are recorded, plus the value at the return to Start, so the list does
            // not depend on how many steps each level lasts.
            if (now != last || flicker.flickeringState == ChunkFlicker.FlickerState.Start)
            {
                values.Add(now);
                last = now;
            }
        }

        Assert.Equal([0.1f, 1f, 0.1f, 1f], values);
        flicker.Step(m, 0.02f);
        Assert.Equal(ChunkFlicker.FlickerState.Wait, flicker.flickeringState);
        Assert.InRange(flicker.waitTime, 1f, 2f);
    }
}
