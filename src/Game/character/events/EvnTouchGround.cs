using Game.Audio;

namespace Game.Character;

/// <summary>Landing after a drop shorter than the roll height; drops of 8 or more are left to the roll.</summary>
public sealed class EvnTouchGround : IEvent
{
    public EvnTouchGround()
        : base(EventCode.EVN_TOUCH_GROUND)
    {
    }

    public override bool Check()
    {
        if (sm.IsGoingUp || !sm.IsTouchingGround())
        {
            return false;
        }

        float drop = sm.GetDeltaY();
        if (drop >= CharacterProperties.MIN_HEIGHT_TO_ROLL)
        {
            return false;
        }

        Sounds.Play(SndId.SND_JUMP_LAND);
        if (drop > 3f)
        {
            CharHelper.GetEffects()?.EnableImpactGround();
        }

        return true;
    }
}
