/*
 * Detects jump being let go and pressed afresh. StateChange rearms it; Check first waits to see
 * the control up, then asks InputManager for a new press.
 */
namespace Game.Character;

/// <summary>A second press of jump after a release, when the double jump is owned.</summary>
public sealed class EvnDJump : IEvent
{
    public JumpActioState jumpState = JumpActioState.STILL_PRESSED;

    public EvnDJump()
        : base(EventCode.EVN_DJUMP)
    {
    }

    public override void StateChange() => jumpState = JumpActioState.STILL_PRESSED;

    public override bool Check()
    {
        if (!sm.Skills.DoubleJump)
        {
            return false;
        }

        switch (jumpState)
        {
            case JumpActioState.STILL_PRESSED:
                if (!InputManager.isJumping)
                {
                    jumpState = JumpActioState.FIRST_RELEASE;
                }

                return false;
            case JumpActioState.FIRST_RELEASE:
                // GetJumpDown uses up a press shared by every caller, so it is asked only once the
                // skill and the release are confirmed.
                return InputManager.GetJumpDown();
            default:
                return false;
        }
    }
}
