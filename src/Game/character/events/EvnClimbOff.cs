using System.Numerics;
using Engine;
using Game.World;

namespace Game.Character;

/// <summary>The ladder ends at the hero's waist: the climb is over.</summary>
public sealed class EvnClimbOff : IEvent
{
    public EvnClimbOff()
        : base(EventCode.EVN_CLIMB_OFF)
    {
    }

    public override bool Check()
    {
        Transform t = sm.playerT;
        Vector3 p = t.position;
        return !Physics.Raycast(new Vector3(p.X, p.Y + 0.5f, p.Z - 2f), t.forward, out RaycastHit hit, 3f, Layer.Ladder)
            || !Tag.IsLadder(hit.collider.tag);
    }
}
