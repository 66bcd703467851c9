/*
 * Fires whenever the state machine reports the hero off the ground.
 */
namespace Game.Character;

public sealed class EvnNotTouchGround : IEvent
{
    public EvnNotTouchGround()
        : base(EventCode.EVN_NOT_TOUCH_GROUND)
    {
    }

    public override bool Check() => !sm.IsGrounded;
}
