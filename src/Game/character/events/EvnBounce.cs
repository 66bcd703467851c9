using System.Numerics;
using Engine;
using Game.World;

namespace Game.Character;

/// <summary>The hero runs face first into something; off while he blinks after a recovery.</summary>
public sealed class EvnBounce : IEvent
{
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
        return Physics.Raycast(t.position + Vector3.UnitY, t.forward, out _, 1f, Layer.Platform | Layer.Decorations | Layer.Obstacle);
    }
}
