using Game.Audio;

namespace Game.Character;

/// <summary>A fall passing the roll height: the roll starts at once, still in the air.</summary>
public sealed class EvnTouchGroundToRoll : IEvent
{
    public EvnTouchGroundToRoll()
        : base(EventCode.EVN_ROLL)
    {
    }

    public override bool Check()
    {
        if (sm.IsGoingUp || sm.GetDeltaY() < CharacterProperties.MIN_HEIGHT_TO_ROLL)
        {
            return false;
        }

        Sounds.Play(SndId.SND_JUMP_LAND);
        CharHelper.GetEffects()?.EnableImpactGround();
        return true;
    }
}
