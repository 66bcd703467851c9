/*
 * Gives a further upward push for EXTRA_JUMP_TIME, then lets the hero fall until another state
 * takes over. The shared jump counter decides both whether he may enter and whether this is the
 * last flap.
 */
using Engine;
using Game.Audio;

namespace Game.Character;

/// <summary>A further flap after the double jump, as many as the skill allows; the last one is silent.</summary>
public sealed class ActExtraJump : ActionBase
{
    public float accumTimeJump;

    public ActExtraJump(SceneObject player)
        : base(player, ActionCode.EXTRA_JUMP)
    {
    }

    public override bool CanGetIn() => Skills.MaxExtraJumps >= sm.ConsecutiveJumpCounter;

    public override void GetIn(object[]? list)
    {
        sm.IsGoingUp = true;
        accumTimeJump = 0f;
        // With a skill of 3, counts 1 and 2 flap, sound and clear the vertical speed; count 3
        // still enters and is pushed, but without these; count 4 is refused. The counter must
        // therefore rise after this test.
        if (sm.ConsecutiveJumpCounter < Skills.MaxExtraJumps)
        {
            CharAnimManager.ChickenFlap();
            Sounds.Play(SndId.SND_JUMP);
            sm.MoveDirection.Y = 0f;
        }

        sm.ConsecutiveJumpCounter++;
        MovementHelper.ResetMoveVars();
    }

    public override void GetOut() => sm.IsGoingUp = false;

    public override void Update(float dt)
    {
        accumTimeJump += dt;
        if (accumTimeJump < CharacterProperties.EXTRA_JUMP_TIME)
        {
            Move(dt, true, true, 0f, CharacterProperties.DOUBLE_JUMP_FORCE, 1f, CharacterProperties.MAX_RUN_SPEED);
            return;
        }

        sm.IsGoingUp = false;
        Move(dt, true, true, 0f, 0f, 1f, CharacterProperties.MAX_RUN_SPEED);
        MovementHelper.CheckDeathByPosY();
    }
}
