namespace Game.Character;

/// <summary>The slide control held on the ground.</summary>
public sealed class EvnDrag : IEvent
{
    public EvnDrag()
        : base(EventCode.EVN_DRAG)
    {
    }

    public override bool Check() => sm.IsGrounded && InputManager.isSweeping;
}
