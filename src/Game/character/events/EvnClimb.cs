using System.Numerics;
using Engine;
using Game.Core;
using Game.World;

namespace Game.Character;

/// <summary>
/// A ladder just ahead: the hero is put on it, facing it. A ladder just climbed is refused until this cell has
/// counted 0.4 seconds, so the pop-over at its top does not grab it again.
/// </summary>
public sealed class EvnClimb : IEvent
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static int stairId { get => HostState.Value.stairId; set => HostState.Value.stairId = value; }

    public float accumTime;
    public Vector3 offset = new(0f, 0f, -0.5f);
    public RaycastHit hit;

    public EvnClimb()
        : base(EventCode.EVN_CLIMB)
    {
        stairId = 0;
    }

    public override bool Check()
    {
        if (GameManager.Instance?.IsPlayerDead ?? false)
        {
            return false;
        }

        if (stairId != 0)
        {
            accumTime += Time.deltaTime;
            if (accumTime > 0.4f)
            {
                stairId = 0;
            }
        }

        Transform t = sm.playerT;
        Vector3 p = t.position;
        if (!Physics.Raycast(p + Vector3.UnitY + offset, t.forward, out hit, 2f, Layer.Ladder) || !Tag.IsLadder(hit.collider.tag))
        {
            return false;
        }

        int id = hit.collider.sceneObject.InstanceId;
        if (id == stairId)
        {
            return false;
        }

        accumTime = 0f;
        stairId = id;
        Vector3 ladder = hit.collider.transform.position;
        t.position = new Vector3(ladder.X, p.Y, ladder.Z);
        t.LookAt(new Vector3(ladder.X, p.Y, ladder.Z + 10f));
        return true;
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public int stairId;
    }
}
