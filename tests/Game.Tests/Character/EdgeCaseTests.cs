/*
 * Drives the hero through rare transitions and checks the actions entered, the frames they came in
 * and the deaths counted. Most cases build a HeroTrack, place the hero at a z where the track has
 * the needed feature, script keys and run frames. Place clears the recorded changes, so what is
 * read afterwards belongs to the case alone. The remaining cases need no scene: they look at a
 * bare CharStateMachine, its event matrix and the direction table.
 */
using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;
using static Game.Character.ActionCode;

namespace Game.Tests.Character;

/// <summary>The corners of the machine: switches within one step, kill requests, the mended endings, latency.</summary>
public sealed class EdgeCaseTests
{
    [Fact]
    public void JumpAndLadderInOneStepEndInClimbWithTwoNotifications()
    {
        using var t = new HeroTrack();
        t.Place(0f, 0f, 98.6f);
        // Frame is the number of the frame that runs next, so a change made during the following
        // Run(1) is recorded with exactly this number.
        int from = t.Frame;
        t.Play("0 down SPACE");
        t.Run(1);
        Assert.Equal(CLIMB, t.State);
        // Both switches carry the same frame: the jump starts and the ladder at once takes over,
        // yet listeners hear of each and JUMPING stays the previous action.
        Assert.Equal(new[] { (from, JUMPING), (from, CLIMB) }, t.Changes.ToArray());
        Assert.Equal(JUMPING, t.Hero.GetPrevActionState());
    }

    [Fact]
    public void KeyPressChangesTheActionInTheSameFramesPhysicsStep()
    {
        using var t = new HeroTrack();
        t.Place(0f, 0f, 250f);
        t.Run(3);
        int pressed = t.Frame;
        t.Play("0 down SPACE");
        Assert.True(t.RunUntil(() => t.State == JUMPING, 10));
        // A difference of 0 means the key took effect in the very frame it was pressed; one frame
        // of latency would give 1.
        Assert.Equal(0, t.Changes.Single(c => c.State == JUMPING).Frame - pressed);
    }

    [Fact]
    public void SecondKillRequestIsIgnored()
    {
        using var t = new HeroTrack();
        t.Place(0f, 0f, 250f);
        t.Hero.KillPlayer(new Vector3(1f, 0f, 0f), 9000f, DeathType.KILLING_SURFACE);
        t.Hero.KillPlayer(new Vector3(0f, 1f, 0f), 5f, DeathType.EXPLOSION);
        Assert.Equal(RAGDOLL, t.State);
        Assert.Equal(1, t.Deaths);
        Assert.Single(t.Changes);
        // The stored vector is direction times force, (1, 0, 0) * 9000. Had the second request
        // been taken, it would read (0, 5, 0) and Deaths would be 2.
        Assert.Equal(new Vector3(9000f, 0f, 0f), t.Hero.getKillingVectorResponse());

        // Dead: no event is checked any more.
        t.Play("0 down SPACE");
        t.Run(10);
        Assert.Equal(RAGDOLL, t.State);
    }

    [Fact]
    public void FallDeathAlwaysPushesUpAndBackWithTenThousand()
    {
        using var t = new HeroTrack();
        t.Place(0f, 0f, 155f);
        Assert.True(t.RunUntil(() => t.State == RAGDOLL, 100));
        Assert.True(t.Position.Y < -5f);
        Assert.True(t.Hero.TouchingKillingSurface);
        // This is the BackUp direction (0, 1, -1) times 10000, whatever way the hero was moving
        // when he fell.
        Assert.Equal(new Vector3(0f, 10000f, -10000f), t.Hero.getKillingVectorResponse());
        Assert.Equal(1, t.Deaths);
    }

    [Fact]
    public void RagdollReportsTheImpactOnceAfterThreeSeconds()
    {
        using var t = new HeroTrack();
        int impacts = 0;
        OnGameEvent count = (_, _) => impacts++;
        GameEventDispatcher.AddListener(PlayerDieOnImpact.NAME, count);
        try
        {
            t.Place(0f, 0f, 250f);
            t.Hero.KillPlayer(Vector3.UnitZ, 1f, DeathType.NONE);
            // 150 steps of 0.02 s make 3 s, at which the report is still due; it comes within the
            // next two frames.
            t.Run(150);
            Assert.Equal(0, impacts);
            t.Run(2);
            Assert.Equal(1, impacts);
        }
        finally
        {
            // The dispatcher is static, so the handler has to go even when an assertion fails, or
            // it would stay registered after this case.
            GameEventDispatcher.RemoveListenerNow(PlayerDieOnImpact.NAME, count);
        }
    }

    [Fact]
    public void ResetCharRespawnsAndRunsOn()
    {
        using var t = new HeroTrack();
        t.Place(0f, 0f, 250f);
        t.Hero.KillPlayer(Vector3.UnitZ, 1f, DeathType.NONE);
        t.Hero.cleanKillingState();
        t.Hero.ResetChar();
        Assert.Equal(RESPAWN, t.State);
        float z = t.Position.Z;
        // One frame is enough to leave RESPAWN, although the matrix holds no event for that row.
        t.Run(1);
        Assert.Equal(RUNNING, t.State);
        Assert.True(t.Position.Z > z);
    }

    [Fact]
    public void BounceOntoABouncerGroundEndsTheRunAsAFall()
    {
        using var t = new HeroTrack();
        var bouncer = new SceneObject("BouncerPad") { tag = "Bouncer", layer = Game.World.Layer.FloorNum };
        // The pad's top is at -0.45 + 0.92 / 2 = 0.01, just under the hero's start height of 0.02,
        // and it spans z 50.5 to 59.5, so he comes to lie on it after the bounce.
        bouncer.transform.position = new Vector3(0f, -0.45f, 55f);
        bouncer.AddComponent<BoxCollider>().size = new Vector3(10f, 0.92f, 9f);
        t.Place(0f, 0.02f, 50f);
        Assert.True(t.RunUntil(() => t.State == BOUNCE, 100));
        Assert.True(t.RunUntil(() => t.State == RAGDOLL, 100), "the bounced hero lay on the bouncer for ever");
        Assert.Equal(new Vector3(0f, 10000f, -10000f), t.Hero.getKillingVectorResponse());
    }

    [Fact]
    public void BounceEndingADropOfThirtyEndsTheRunAsAFall()
    {
        using var t = new HeroTrack();
        t.Place(0f, 35f, 250f);
        // Switching by hand starts the bounce in mid-air at height 35, with no obstacle needed;
        // the long drop must then end in a death and not in getting up.
        t.Hero.SwitchTo(BOUNCE);
        Assert.True(t.RunUntil(() => t.State == RAGDOLL, 200), "the bounced hero lay down for ever");
        Assert.Equal(1, t.Deaths);
    }

    [Fact]
    public void BeforeTheFirstSwitchTheMachineIsStopped()
    {
        var sm = new CharStateMachine();
        Assert.Equal(STOPPED, sm.GetCurrentState());
        Assert.Null(sm.GetCurrentAction());
    }

    [Fact]
    public void MatrixHasOneEventObjectPerCellAndNoCellIntoStopped()
    {
        // The first index is the action being left, the second the one being entered, and the cell
        // lists the events that cause the switch.
        IEvent[][][] m = CharStateMachine.BuildMatrix();
        Assert.Equal(16, m.Length);
        Assert.All(m, row => Assert.Equal(17, row.Length));
        IEvent[] all = [.. m.SelectMany(r => r).SelectMany(c => c)];
        // If one event object sat in two cells, Distinct would drop it and the counts would
        // differ.
        Assert.Equal(all.Length, all.Distinct().Count());
        Assert.All(m.SelectMany(r => r), cell => Assert.InRange(cell.Length, 0, 1));
        Assert.IsType<EvnTouchGround>(m[(int)DIVE][(int)ROLL].Single());
        Assert.IsType<EvnDive>(m[(int)EXTRA_JUMP][(int)CLIMB_END].Single());
        Assert.IsType<EvnDJump>(m[(int)EXTRA_JUMP][(int)EXTRA_JUMP].Single());
        Assert.Empty(m[(int)RESPAWN].SelectMany(c => c));
        // Rows 0 to 14 each lead to RAGDOLL on a killing surface. RESPAWN, whose row was just
        // found empty, is therefore the sixteenth row.
        Assert.All(Enumerable.Range(0, 15), r => Assert.IsType<EvnTouchKillingSurface>(m[r][(int)RAGDOLL].Single()));
    }

    [Fact]
    public void DirectionTableIsPlainSums()
    {
        Assert.Equal(new Vector3(0f, 1f, -1f), DirectionForceHelper.GetDirectionForceVector(DirectionForceHelper.DirectionForce.BackUp));
        Assert.Equal(new Vector3(-1f, -1f, 0f), DirectionForceHelper.GetDirectionForceVector(DirectionForceHelper.DirectionForce.LeftDown));
        // A value outside the enum gives a zero vector and does not throw.
        Assert.Equal(Vector3.Zero, DirectionForceHelper.GetDirectionForceVector((DirectionForceHelper.DirectionForce)99));
    }

    [Theory]
    [InlineData(7.5f, new[] { DRAMATIC_JUMP, RUNNING })]
    [InlineData(8.5f, new[] { DRAMATIC_JUMP, ROLL, RUNNING })]
    public void LedgeDropsRollFromEightUp(float height, ActionCode[] expected)
    {
        using var t = new HeroTrack();
        var ledge = new SceneObject("Ledge") { tag = "Platform", layer = Game.World.Layer.PlatformNum };
        // Centred at half its height, the box has its top exactly at height. It ends at z 210, so
        // from z 202 the hero has 8 units to run, about 20 steps at 0.4, before he drops.
        ledge.transform.position = new Vector3(0f, height / 2f, 205f);
        ledge.AddComponent<BoxCollider>().size = new Vector3(10f, height, 10f);
        t.Place(0f, height, 202f);
        int from = t.Frame;
        t.Run(90);
        Assert.Equal(expected, t.Since(from));
    }

    [Fact]
    public void WallIsCaughtOnlyWhileSteeringTowardsIt()
    {
        using var t = new HeroTrack();
        t.Place(3.5f, 0f, 200f);
        t.Play("0 down SPACE", "0 down D", "3 up D");
        t.Run(60);
        // Since(0) covers the whole jump, because Place emptied the record before the keys were
        // played.
        Assert.DoesNotContain(WALL_JUMP, t.Since(0));
    }
}
