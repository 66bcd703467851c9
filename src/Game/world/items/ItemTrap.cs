using System.Numerics;
using Engine;
using Game.Character;

namespace Game.World;

/// <summary>Base of the traps: reports what touches its trigger and can kill the hero.</summary>
public class ItemTrap : Item
{
    public bool igniter;

    public override ItemType ItemType => ItemType.TRAP;

    public override int ItemLayer => Layer.TrapsNum;

    public virtual void OnEnterWithPlayer(SceneObject player, Collider playerCollider)
    {
    }

    public virtual void OnEnterGeneral(Collider collider)
    {
    }

    public void KillPlayer(Vector3 responseDirection, float responseForce, DeathType deathType) =>
        CharHelper.GetCharStateMachine()?.KillPlayer(responseDirection, responseForce, deathType);

    protected override void OnTriggerEnter(Collider other)
    {
        SceneObject? player = CharHelper.GetPlayer();
        if (player is not null && CharHelper.IsColliderFromPlayer(other))
        {
            OnEnterWithPlayer(player, other);
        }
        else
        {
            OnEnterGeneral(other);
        }
    }
}
