using System.Numerics;
using Engine;
using Game.Character;

namespace Game.Core;

/// <summary>An invisible volume that records a checkpoint the first time the living hero passes it.</summary>
public sealed class CheckPointTrigger : Component
{
    public bool reportYPosition;
    public bool collide;

    protected override void OnTriggerEnter(Collider other)
    {
        if (collide || !CharHelper.IsColliderFromPlayer(other) || (GameManager.Instance?.IsPlayerDead ?? false))
        {
            return;
        }

        Vector3 p = transform.position;
        CheckPointManager.CheckPoint(new Vector3(p.X, reportYPosition ? p.Y : 0f, p.Z));
        GameEventDispatcher.Dispatch(this, new OnPlayerCheckpoint());
        collide = true;
    }
}
