/*
 * Checks how far the hero moves per physics step and what the machine records about ground,
 * footsteps and bones. The cases set a position with Place, sometimes override a static
 * MovementHelper value afterwards, then run a few frames and compare. The override has to come
 * after Place, which resets speed and move variables.
 */
using System.Numerics;
using Engine;
using Game.Character;
using static Game.Character.ActionCode;

namespace Game.Tests.Character;

/// <summary>The movement model and the per-frame bookkeeping of the machine: ramp, fall cap, footsteps, bones.</summary>
public sealed class MovementTests
{
    [Fact]
    public void FromAStandstillTheRampGrowsByOneStepAStepUpToPointFour()
    {
        using var t = new HeroTrack();
        t.Place(0f, 0f, 250f);
        // Place has set full speed, so it is put back to zero here to see the ramp from its start.
        MovementHelper.prevSpeed = 0f;
        float z = t.Position.Z;
        var steps = new List<float>();
        for (int i = 0; i < 25; i++)
        {
            t.Run(1);
            steps.Add(t.Position.Z - z);
            z = t.Position.Z;
        }

        Assert.Equal(0.02f, steps[0], 3);
        Assert.Equal(0.04f, steps[1], 3);
        // Step n covers 0.02 * n: the tenth gives 0.2 and the twentieth reaches 0.4. The
        // twenty-fifth would be 0.5 without the cap.
        Assert.Equal(0.2f, steps[9], 3);
        Assert.Equal(0.4f, steps[24], 3);
    }

    [Fact]
    public void AFallNeverStartsAStepFasterThanOneUnit()
    {
        using var t = new HeroTrack();
        t.Place(0f, 40f, 250f);
        t.Hero.SwitchTo(DRAMATIC_JUMP);
        // Five times the cap, so an uncapped fall would drop the hero by about 5 in this step
        // instead of 1.029.
        MovementHelper.MoveDirection = new Vector3(0f, -5f, 0f);
        float y = t.Position.Y;
        t.Run(1);
        float first = y - t.Position.Y;
        // Capped at -1, then one step of gravity.
        Assert.Equal(1f + (9.81f * 0.15f * 0.02f), first, 3);
    }

    [Fact]
    public void FootstepLoopBelongsToTheRunAndTheSprintOnly()
    {
        using var t = new HeroTrack();
        t.Place(0f, 0f, 185f);
        t.Run(2);
        Assert.Equal(CharStateMachine.FootStepAction.RUNNING, t.Hero.footStepTriggeredByAction);
        // From z 185 the hero runs into the sprint zone by himself; no input is needed.
        Assert.True(t.RunUntil(() => t.State == SUPER_SPRINT, 40));
        t.Run(1);
        Assert.Equal(CharStateMachine.FootStepAction.SUPER_SPRINT, t.Hero.footStepTriggeredByAction);
        t.Play("0 down SPACE");
        t.Run(2);
        Assert.Equal(JUMPING, t.State);
        Assert.Equal(CharStateMachine.FootStepAction.NONE, t.Hero.footStepTriggeredByAction);
        // A channel of -1 goes with NONE: no footstep loop is held once he has left the ground.
        Assert.Equal(-1, t.Hero.channel);
    }

    [Fact]
    public void FloorTrackingReadsTheGroundAndMeasuresFallsFromIt()
    {
        using var t = new HeroTrack();
        t.Place(0f, 9f, 110f);
        t.Run(3);
        Assert.True(t.Hero.IsGrounded);
        Assert.Equal(FloorType.PLATFORM, t.Hero.floorType);
        Assert.Equal("Platform", t.Hero.groundTag);
        // The platform's top is at 9, and this is the height later falls are measured from.
        Assert.Equal(9f, t.Hero.lastYPosition, 1);
        t.Place(0f, 0f, 250f);
        t.Run(3);
        Assert.Equal(FloorType.FLOOR, t.Hero.floorType);
        // Height 20 leaves him in the air after one frame, and the floor type must fall back to
        // NONE rather than keep FLOOR.
        t.Place(0f, 20f, 164f);
        t.Run(1);
        Assert.False(t.Hero.IsGrounded);
        Assert.Equal(FloorType.NONE, t.Hero.floorType);
    }

    [Fact]
    public void BonesAreFoundIgnoringCaseAndRenamed()
    {
        using var t = new HeroTrack();
        Transform? body = CharHelper.GetTransformByName("BODY");
        Assert.NotNull(body);
        // The found object bears the name exactly as it was asked for, so later lookups by that
        // spelling match.
        Assert.Equal("BODY", body!.SceneObject.name);
        Assert.Null(CharHelper.GetTransformByName("Tail"));
        // A missing bone gives null and a log entry, not an exception.
        Assert.Contains(t.Log.Entries, e => e.Message == "Cannot find the bone Tail");
    }

    [Fact]
    public void HeroIsPlacedOnTheFloorUnderTheOrigin()
    {
        using var t = new HeroTrack();
        t.Hero.playerT.position = new Vector3(3f, 50f, 3f);
        // The flag is cleared first so that the check below proves PlaceCharacterOnStart set it.
        t.Hero.characterPlaced = false;
        CharHelper.PlaceCharacterOnStart();
        Assert.True(t.Hero.IsCharacterPlaced());
        // All three coordinates change: x and z return from 3 to 0 and y comes down from 50 to the
        // floor.
        Assert.Equal(Vector3.Zero, t.Position);
    }
}
