/*
 * Waits for jump to be let go after StateChange rearms it, then reports the control being held
 * again.
 */
namespace Game.Character;

/// <summary>Jump held again after a release; the extra jump itself decides whether one is left.</summary>
public sealed class EvnExtraJump : IEvent
{
    public JumpActioState jumpState = JumpActioState.STILL_PRESSED;

    public EvnExtraJump()
        : base(EventCode.EVN_EXTRA_JUMP)
    {
    }

    public override void StateChange() => jumpState = JumpActioState.STILL_PRESSED;

    public override bool Check()
    {
        switch (jumpState)
        {
            case JumpActioState.STILL_PRESSED:
                if (!InputManager.isJumping)
                {
                    jumpState = JumpActioState.FIRST_RELEASE;
                }

                return false;
            case JumpActioState.FIRST_RELEASE:
                // Reads the held flag without using up the shared press, so it stays true on each
                // check while jump is held.
                return InputManager.isJumping;
            default:
                return false;
        }
    }
}
