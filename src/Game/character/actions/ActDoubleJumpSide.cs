/*
 * Spins the hero off a wall he has just run along. GetIn reads the side that ActWallJump left in
 * LastWallRanIsLeft; Update then pushes him up for JUMP_SIDE_TIME and afterwards drifts him
 * sideways. Turning is switched off through a shared static flag from GetIn to GetOut.
 */
using Engine;
using Game.Audio;

namespace Game.Character;

/// <summary>The spin away from a wall after a wall run: up first, then a drift away from the wall left.</summary>
public sealed class ActDoubleJumpSide : ActionBase
{
    public float accumTimeJump;
    /// <summary>
    /// Picks the drift, not the animation: a left wall sets it to false, which gives +0.1, the same
    /// sign ActWallJump uses to leave a left wall.
    /// </summary>
    public bool spinLeft = true;

    public ActDoubleJumpSide(SceneObject player)
        : base(player, ActionCode.DOUBLE_JUMP_SIDE)
    {
    }

    /// <summary>
    /// The limit is inclusive and counts wall runs, not jumps: with 2 extra jumps, a count of 2
    /// still enters and 3 is refused.
    /// </summary>
    public override bool CanGetIn() => Skills.MaxExtraJumps >= sm.ConsecutiveWallJumpCounter;

    public override void GetIn(object[]? list)
    {
        sm.IsGoingUp = true;
        accumTimeJump = 0f;
        MovementHelper.ResetMoveVars();
        if (sm.LastWallRanIsLeft)
        {
            spinLeft = false;
            CharAnimManager.SpinLeft();
        }
        else
        {
            spinLeft = true;
            CharAnimManager.SpinRight();
        }

        // Also uses up one of the jumps that ActDoubleJumping and ActExtraJump test for.
        sm.ConsecutiveJumpCounter++;
        Sounds.Play(SndId.SND_JUMP);
        sm.MoveDirection.Y = 0f;
        sm.SteerDirection = 0f;
        MovementHelper.RotatePlayer = false;
    }

    public override void GetOut()
    {
        sm.IsGoingUp = false;
        MovementHelper.RotatePlayer = true;
    }

    public override void Update(float dt)
    {
        accumTimeJump += dt;
        if (accumTimeJump < CharacterProperties.JUMP_SIDE_TIME)
        {
            Move(dt, true, false, 0f, CharacterProperties.JUMP_SIDE_FORCE, 1f, CharacterProperties.MAX_RUN_SPEED);
            return;
        }

        sm.IsGoingUp = false;
        Move(dt, true, true, spinLeft ? -0.1f : 0.1f, 0f, 1f, CharacterProperties.MAX_RUN_SPEED);
        MovementHelper.CheckDeathByPosY();
    }
}
