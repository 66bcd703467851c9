using Engine;

namespace Game.Character;

/// <summary>Falling without a jump: off a ledge, or out of a slide into the air.</summary>
public sealed class ActDramaticJump : ActionBase
{
    public ActDramaticJump(SceneObject player)
        : base(player, ActionCode.DRAMATIC_JUMP)
    {
    }

    public override void GetIn(object[]? list)
    {
        CharAnimManager.DramaticJump();
        MovementHelper.ResetMoveVars();
    }

    public override void Update(float dt)
    {
        Move(dt, true, true, 0f, 0f, 1f, CharacterProperties.MAX_RUN_SPEED);
        MovementHelper.CheckDeathByPosY();
    }
}
