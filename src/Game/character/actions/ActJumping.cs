/*
 * Pushes the hero up for jumpTime, then moves him on without upward force. GetIn picks the push
 * length and forward force by the state he came from, so a jump out of a sprint goes longer and
 * uses the sprint's force.
 */
using Engine;
using Game.Audio;

namespace Game.Character;

/// <summary>A jump: an upward push for a quarter second, and landing stays blind for 0.2 s more.</summary>
public sealed class ActJumping : ActionBase
{
    public float accumTimeJump;
    public float moveFowardForce = CharacterProperties.RUNNING_MOV_FWD_FORCE;
    public float jumpTime = CharacterProperties.JUMP_TIME;

    public ActJumping(SceneObject player)
        : base(player, ActionCode.JUMPING)
    {
    }

    public override void GetIn(object[]? list)
    {
        accumTimeJump = 0f;
        CharAnimManager.Jump();
        Sounds.Play(SndId.SND_JUMP);
        sm.ConsecutiveJumpCounter++;
        sm.IsGoingUp = true;
        MovementHelper.ResetMoveVars();
        // Only the state directly before this one counts.
        bool fromSprint = sm.GetPrevActionState() == ActionCode.SUPER_SPRINT;
        moveFowardForce = fromSprint ? CharacterProperties.SUPERSPRINT_MOV_FWD_FORCE : CharacterProperties.RUNNING_MOV_FWD_FORCE;
        jumpTime = fromSprint ? 0.3f : CharacterProperties.JUMP_TIME;
    }

    public override void GetOut() => sm.IsGoingUp = false;

    public override void Update(float dt)
    {
        // While the game is paused the timer must not run, or the push would be used up.
        if (Time.timeScale == 0f)
        {
            return;
        }

        accumTimeJump += dt;
        float t = accumTimeJump;
        if (t < jumpTime)
        {
            Move(dt, true, true, 0f, CharacterProperties.JUMP_FORCE, moveFowardForce, CharacterProperties.MAX_RUN_SPEED);
        }
        else
        {
            // IsGoingUp outlives the push by 0.2 s: after a sprint the push ends at 0.3 s and the
            // flag drops after 0.5 s.
            if (t > jumpTime + 0.2f)
            {
                sm.IsGoingUp = false;
            }

            // The sprint's forward force holds only during the push; from here the running force
            // applies.
            Move(dt, true, true, 0f, 0f, CharacterProperties.RUNNING_MOV_FWD_FORCE, CharacterProperties.MAX_RUN_SPEED);
        }

        MovementHelper.CheckDeathByPosY();
    }
}
