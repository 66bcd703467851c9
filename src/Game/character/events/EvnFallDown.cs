using System.Numerics;
using Engine;
using Game.World;

namespace Game.Character;

/// <summary>Ground well below the running hero: he fell off a ledge. Over a void there is nothing to fall to.</summary>
public sealed class EvnFallDown : IEvent
{
    public EvnFallDown()
        : base(EventCode.EVN_FALL_DOWN)
    {
    }

    public override bool Check()
    {
        Vector3 p = sm.playerT.position;
        return Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out RaycastHit hit, 100f, Layer.Floor | Layer.Platform | Layer.Decorations)
            && hit.point.Y < p.Y - 2.5f;
    }
}
