using System.Numerics;
using Engine;
using Game.World;

namespace Game.Character;

/// <summary>The hero runs face first into something; off while he blinks after a recovery.</summary>
public sealed class EvnBounce : IEvent
{
    private const int Mask = Layer.Platform | Layer.Decorations | Layer.Obstacle;

    /// <summary>How far below the top of his capsule the head probe runs, so a beam grazing the very top is missed.</summary>
    private const float HeadClearance = 0.05f;

    public EvnBounce()
        : base(EventCode.EVN_BOUNCE)
    {
    }

    public override bool Check()
    {
        CharacterBlinker? blinker = CharHelper.GetCharSkin();
        if (blinker is not null && blinker.IsBlinking())
        {
            return false;
        }

        Transform t = sm.playerT;
        if (Physics.Raycast(t.position + Vector3.UnitY, t.forward, out _, 1f, Mask))
        {
            return true;
        }

        // A beam above the waist probe but below the top of his capsule stops a running hero just as well; without
        // this he would stand wedged under it, running on the spot, for as long as the run lasts.
        CharacterController? cc = CharHelper.GetCharacterController();
        if (cc is null || !cc.isGrounded)
        {
            return false;
        }

        float scaleY = cc.transform.lossyScale.Y;
        float head = ((cc.effectiveCenter.Y + (cc.effectiveHeight * 0.5f)) * scaleY) - HeadClearance;
        return head > 1f && Physics.Raycast(t.position + (Vector3.UnitY * head), t.forward, out _, 1f, Mask);
    }
}
