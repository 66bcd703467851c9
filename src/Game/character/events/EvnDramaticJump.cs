namespace Game.Character;

/// <summary>A drop of more than 4 turns the move into an uncontrolled fall.</summary>
public sealed class EvnDramaticJump : IEvent
{
    public EvnDramaticJump()
        : base(EventCode.EVN_DRAMATIC_JUMP)
    {
    }

    public override bool Check() => sm.GetDeltaY() > 4f;
}
