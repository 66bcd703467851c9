/*
 * Pushes the hero up a second time for DOUBLE_JUMP_TIME, then moves him without upward force until
 * another state takes over. The death check by height runs only in that second part.
 */
using Engine;
using Game.Audio;

namespace Game.Character;

public sealed class ActDoubleJumping : ActionBase
{
    public float accumTimeJump;

    public ActDoubleJumping(SceneObject player)
        : base(player, ActionCode.DOUBLE_JUMP)
    {
    }

    /// <summary>
    /// Entry is refused once the count reaches the limit; this action tests the counter but does
    /// not raise it.
    /// </summary>
    public override bool CanGetIn() => sm.ConsecutiveJumpCounter < CharacterProperties.SUCCESIVE_JUMP_COUNT;

    public override void GetIn(object[]? list)
    {
        sm.IsGoingUp = true;
        accumTimeJump = 0f;
        CharAnimManager.DoubleJump();
        Sounds.Play(SndId.SND_JUMP);
        // Drops any falling speed, so it does not eat into the push.
        sm.MoveDirection.Y = 0f;
        MovementHelper.ResetMoveVars();
    }

    public override void GetOut() => sm.IsGoingUp = false;

    public override void Update(float dt)
    {
        accumTimeJump += dt;
        if (accumTimeJump < CharacterProperties.DOUBLE_JUMP_TIME)
        {
            Move(dt, true, true, 0f, CharacterProperties.DOUBLE_JUMP_FORCE, 1f, CharacterProperties.MAX_RUN_SPEED);
            return;
        }

        sm.IsGoingUp = false;
        Move(dt, true, true, 0f, 0f, 1f, CharacterProperties.MAX_RUN_SPEED);
        MovementHelper.CheckDeathByPosY();
    }
}
