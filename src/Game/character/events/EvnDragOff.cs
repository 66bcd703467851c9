using Engine;

namespace Game.Character;

/// <summary>End of a slide: the control released, the ground left, or the skill's time-out.</summary>
public sealed class EvnDragOff : IEvent
{
    public float accumtime;

    public EvnDragOff()
        : base(EventCode.EVN_DRAG_OFF)
    {
    }

    public override void StateChange() => accumtime = 0f;

    public override bool Check()
    {
        accumtime += Time.deltaTime;
        if (sm.IsGrounded && InputManager.isSweeping)
        {
            return sm.Skills.DragTimeOut(accumtime);
        }

        return true;
    }
}
