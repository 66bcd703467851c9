namespace Game.Character;

/// <summary>A fresh press of the jump control.</summary>
public sealed class EvnJump : IEvent
{
    public EvnJump()
        : base(EventCode.EVN_JUMP)
    {
    }

    public override bool Check() => InputManager.GetJumpDown();
}
