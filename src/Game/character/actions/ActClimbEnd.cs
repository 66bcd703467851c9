using Engine;

namespace Game.Character;

/// <summary>The top of a ladder: passes straight on to a double jump that pops him over the edge.</summary>
public sealed class ActClimbEnd : ActionBase
{
    public ActClimbEnd(SceneObject player)
        : base(player, ActionCode.CLIMB_END)
    {
    }

    public override bool CanGetIn() => !IsPlayerDead;

    public override void GetIn(object[]? list)
    {
        sm.AccumAccel = 0f;
        sm.SwitchTo(ActionCode.DOUBLE_JUMP);
    }

    public override void GetOut() => CharAnimManager.ClimbEnd();
}
