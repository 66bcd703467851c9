using System.Numerics;
using Engine;
using Game.World;

namespace Game.Character;

/// <summary>A fresh jump press on a wall, high enough above anything: the side spin away from it.</summary>
public sealed class EvnSideJump : IEvent
{
    public EvnSideJump()
        : base(EventCode.EVN_SIDE_JUMP)
    {
    }

    public override bool Check()
    {
        if (!InputManager.GetJumpDown())
        {
            return false;
        }

        Vector3 p = sm.playerT.position;
        if (!Physics.Raycast(p, -Vector3.UnitY, out RaycastHit hit, 12f, Layer.Floor | Layer.Platform | Layer.Ceil))
        {
            return true;
        }

        return p.Y - hit.point.Y > 3f;
    }
}
