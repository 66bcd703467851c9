/*
 * Measures how long actions last and what they do to speed, height and capsule, by counting frames
 * of 0.02 s. Most cases set a skill level through the HeroTrack constructor, place the hero,
 * script keys and run until an action starts or ends. Durations come from the recorded changes
 * through FramesIn, or from counting frames directly. Ranges allow a step or two, because a limit
 * must be passed before the machine switches.
 */
using System.Numerics;
using Game.Character;
using Game.Core;
using static Game.Character.ActionCode;

namespace Game.Tests.Character;

/// <summary>Durations of the slide, the bounce and the jumps, counted in physics steps of 0.02 s.</summary>
public sealed class TimingTests
{
    /// <summary>
    /// Counts the frames from the first entry into the state at or after start to the next change
    /// to another action: entered at 100 and left at 125 gives 25. First throws when the entry or
    /// the exit is not recorded, so run past the end of the action before calling.
    /// </summary>
    private static int FramesIn(HeroTrack t, ActionCode state, int start)
    {
        int enter = t.Changes.First(c => c.Frame >= start && c.State == state).Frame;
        int leave = t.Changes.First(c => c.Frame > enter && c.State != state).Frame;
        return leave - enter;
    }

    [Theory]
    [InlineData(1, 25)]
    [InlineData(2, 50)]
    [InlineData(3, 75)]
    public void HeldSlideTimesOutBySkillLevel(int level, int steps)
    {
        using var t = new HeroTrack(d => d.DragLevel = level);
        t.Place(0f, 0f, 200f);
        int from = t.Frame;
        t.Play("0 down Z");
        // Ten extra frames make sure the end of the slide is recorded, which FramesIn needs.
        t.Run(steps + 10);
        Assert.InRange(FramesIn(t, DRAGGING, from), steps, steps + 1);
    }

    [Fact]
    public void SlideAtLevelZeroLastsWhileHeld()
    {
        using var t = new HeroTrack(d => d.DragLevel = 0);
        t.Place(0f, 0f, 200f);
        t.Play("0 down Z", "150 up Z");
        t.Run(149);
        Assert.Equal(DRAGGING, t.State);
        // The first 149 frames stop short of the release at frame 150; these three take it in.
        t.Run(3);
        Assert.Equal(RUNNING, t.State);
    }

    [Fact]
    public void SlideShrinksTheCapsuleAndCoolsDownHalfASecond()
    {
        using var t = new HeroTrack();
        t.Place(0f, 0f, 200f);
        int from = t.Frame;
        t.Play("0 down Z");
        t.Run(2);
        var cc = t.Hero.cc!;
        Assert.Equal(DRAGGING, t.State);
        // The capsule sinks from 2.1 to 0.7 high, and its centre moves down with it from 1.1 to
        // 0.4.
        Assert.Equal(0.7f, cc.height);
        Assert.Equal(new Vector3(0f, 0.4f, 0f), cc.center);
        t.Run(80);
        Assert.Equal(new[] { DRAGGING, RUNNING, DRAGGING }, t.Since(from).Take(3));
        var slides = t.Changes.Where(c => c.Frame >= from).ToArray();

        // Held on: the next slide waits 0.5 s after the first ended.
        Assert.InRange(slides[2].Frame - slides[1].Frame, 25, 26);
        // Play replaces the whole earlier script, which had no release, and counts from the next
        // frame.
        t.Play("0 up Z");
        t.Run(3);
        Assert.Equal(2.1f, cc.height);
        Assert.Equal(new Vector3(0f, 1.1f, 0f), cc.center);
    }

    [Fact]
    public void SlideUnderTheBarPassesIt()
    {
        using var t = new HeroTrack();
        t.Place(0f, 0f, 22f);
        t.Play("0 down Z");
        t.Run(40);
        Assert.True(t.Position.Z > 32f, $"stuck at {t.Position}");
    }

    [Fact]
    public void WithoutSlidingTheBarStopsHim()
    {
        using var t = new HeroTrack();
        t.Place(0f, 0f, 22f);
        t.Run(40);
        // Unhindered, 40 steps of 0.4 would take him to about z 38, so staying below 30 shows that
        // the bar held him.
        Assert.True(t.Position.Z < 30f, $"passed the bar at {t.Position}");
    }

    [Theory]
    [InlineData(0, 2.0f)]
    [InlineData(1, 1.0f)]
    [InlineData(3, 0.5f)]
    public void BouncedHeroLiesDownByFastRecoveryThenBlinks(int level, float onFloor)
    {
        using var t = new HeroTrack(d => d.FastRecoveryLevel = level);
        t.Place(0f, 0f, 50f);
        int from = t.Frame;
        Assert.True(t.RunUntil(() => t.State == BOUNCE, 100));
        // Waiting for the end of the bounce puts the exit on record before FramesIn looks for it.
        Assert.True(t.RunUntil(() => t.State != BOUNCE, 200));
        int down = FramesIn(t, BOUNCE, from);

        // Down for more than the floor time, then 0.5 s of getting up.
        int expected = (int)MathF.Round((onFloor + 0.5f) / 0.02f);
        // Level 0 gives 2.5 / 0.02 = 125 steps, level 1 gives 75 and level 3 gives 50.
        Assert.InRange(down, expected, expected + 2);
        Assert.Equal(RUNNING, t.State);
        CharacterBlinker blinker = CharHelper.GetCharSkin()!;
        Assert.True(blinker.IsBlinking());

        // Running into the obstacle again while blinking does not bounce.
        t.Run(90);
        Assert.Equal(RUNNING, t.State);
        // The bounce comes back within 60 more frames, so blinking only holds it off for a while.
        Assert.True(t.RunUntil(() => t.State == BOUNCE, 60));
    }

    [Fact]
    public void DoubleJumpPushesForOneFifthOfASecond()
    {
        using var t = new HeroTrack(d => d.DoubleJumpLevel = 1);
        t.Place(0f, 0f, 250f);
        t.Play("0 down SPACE", "4 up SPACE", "8 down SPACE", "12 up SPACE");
        Assert.True(t.RunUntil(() => t.State == DOUBLE_JUMP, 20));
        int up = 0;
        // The bound of 100 turns an endless rise into a failed range check instead of a hang; 0.2
        // s is 10 steps.
        while (t.Hero.IsGoingUp && up < 100)
        {
            t.Run(1);
            up++;
        }

        Assert.InRange(up, 10, 11);
        Assert.True(t.RunUntil(() => t.State == RUNNING, 100), "the double jump never came down");
    }

    [Fact]
    public void WallRunHoldsAtHeightTwoAndAHalfBesideTheWall()
    {
        using var t = new HeroTrack(d => d.WallGripLevel = 2);
        t.Place(3.5f, 0f, 200f);
        t.Play("0 down SPACE", "0 down D");
        Assert.True(t.RunUntil(() => t.State == WALL_JUMP, 30));
        // The frame that entered the wall run is already over here, and the two frames run next
        // count towards the half second.
        int enter = t.Frame;
        t.Run(2);
        Assert.Equal(2.5f, t.Position.Y, 3);
        Assert.Equal(4.3f, t.Position.X, 3);
        Assert.False(t.Hero.LastWallRanIsLeft);

        // Grip level 2: half a second on the wall with jump held.
        var wall = (Game.Character.ActWallJump)t.Hero.GetCurrentAction()!;
        // The inner state of the action is watched, not the machine's, because the run along the
        // wall is one phase of WALL_JUMP.
        Assert.True(t.RunUntil(() => wall.state != Game.Character.ActWallJump.State.WALL_RUN, 60));
        Assert.InRange(t.Frame - enter, 25, 27);
    }

    [Fact]
    public void DiveKeepsHeightWithSmallCapsuleAndRestoresIt()
    {
        using var t = new HeroTrack(d => d.DiveLevel = 3);
        t.Place(0f, 0f, 200f);
        t.Play("0 down SPACE", "5 up SPACE", "12 down Z", "14 up Z");
        Assert.True(t.RunUntil(() => t.State == DIVE, 30));
        var cc = t.Hero.cc!;
        Assert.Equal(0.7f, cc.height);
        t.Run(1);
        float y = t.Position.Y;
        // Level 3 dives for 0.7 s, or 35 steps, so these 30 and the one before still lie within
        // the dive.
        t.Run(30);
        Assert.Equal(y, t.Position.Y, 3);
        Assert.True(t.RunUntil(() => t.State != DIVE, 100));
        Assert.Equal(2.1f, cc.height);
        Assert.Equal(new Vector3(0f, 1.1f, 0f), cc.center);
    }

    [Fact]
    public void ClimbRisesByClimbSpeedTimesStepSquared()
    {
        using var t = new HeroTrack();
        t.Place(0f, 0f, 95f);
        Assert.True(t.RunUntil(() => t.State == CLIMB, 30));
        t.Run(2);
        float y = t.Position.Y;
        t.Run(1);
        // The step time enters twice: 1200 * 0.02 * 0.02 = 0.48 units per step.
        Assert.Equal(1200f * 0.02f * 0.02f, t.Position.Y - y, 3);
    }

    [Fact]
    public void SuperSprintZoneSprintsForTwoSeconds()
    {
        using var t = new HeroTrack();
        t.Place(0f, 0f, 185f);
        int from = t.Frame;
        Assert.True(t.RunUntil(() => t.State == SUPER_SPRINT, 40));
        Assert.True(t.RunUntil(() => t.State != SUPER_SPRINT, 200));
        Assert.InRange(FramesIn(t, SUPER_SPRINT, from), 100, 101);
        t.Run(1);
        // One frame after the sprint the speed is back at the running cap of 0.4; the small term
        // allows for rounding.
        Assert.True(MovementHelper.prevSpeed <= 0.4f + 1e-5f);
    }

    [Fact]
    public void JumpOutOfASprintUsesItsForwardFactor()
    {
        using var t = new HeroTrack();
        t.Place(0f, 0f, 185f);
        Assert.True(t.RunUntil(() => t.State == SUPER_SPRINT, 40));
        t.Run(20);
        t.Play("0 down SPACE");
        t.Run(1);
        // The cast also checks the switch: it throws unless the jump began in the one frame just
        // run.
        var jump = (ActJumping)t.Hero.GetCurrentAction()!;
        Assert.Equal(1.4f, jump.moveFowardForce);
        Assert.Equal(0.3f, jump.jumpTime);
    }

    [Fact]
    public void MachineStandsStillOutsideThePlayingState()
    {
        using var t = new HeroTrack();
        t.Place(0f, 0f, 200f);
        GameManager.Instance!.CurrentGameState = GameState.IGM;
        t.Play("0 down SPACE");
        t.Run(20);
        Assert.Equal(RUNNING, t.State);
        // Place left him at full speed, so 20 live frames would have carried him about 8 units on.
        Assert.Equal(200f, t.Position.Z, 3);
    }
}
