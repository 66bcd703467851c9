/*
 * Reports ground contact once the hero is no longer rising, and plays the landing sound and impact
 * effect within the check itself.
 */
using Game.Audio;

namespace Game.Character;

/// <summary>Landing from a double jump, whatever the drop.</summary>
public sealed class EvnTouchGroundFromDJ : IEvent
{
    public EvnTouchGroundFromDJ()
        : base(EventCode.EVN_TOUCH_GROUND_FROM_DJ)
    {
    }

    public override bool Check()
    {
        if (sm.IsGoingUp || !sm.IsTouchingGround())
        {
            return false;
        }

        Sounds.Play(SndId.SND_JUMP_LAND);
        CharHelper.GetEffects()?.EnableImpactGround();
        return true;
    }
}
