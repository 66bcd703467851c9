/*
 * Runs the hero along the ground, feeding the speed that Move returns to the run animation each
 * step.
 */
using Engine;

namespace Game.Character;

public sealed class ActRunning : ActionBase
{
    public ActRunning(SceneObject player)
        : base(player, ActionCode.RUNNING)
    {
    }

    public override void GetIn(object[]? list)
    {
        sm.SteerDirection = 0f;
        // Entering this state is what makes the jumps and wall runs available again, since their
        // entry tests read these counters.
        sm.ConsecutiveJumpCounter = 0;
        sm.ConsecutiveWallJumpCounter = 0;
        sm.ResetLastYPos();
        SwitchCamera(PemboCamera.Mode.NORMAL);
        CharAnimManager.Run(sm.MoveDirection.Z);
        MovementHelper.ResetMoveVars();
    }

    public override void Update(float dt)
    {
        CharAnimManager.Run(Move(dt, true, SteeringOn, 0f, 0f, CharacterProperties.RUNNING_MOV_FWD_FORCE, CharacterProperties.MAX_RUN_SPEED));
        MovementHelper.CheckDeathByPosY();
    }
}
