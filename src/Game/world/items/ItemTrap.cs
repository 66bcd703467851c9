using Engine;
using Game.Character;

namespace Game.World;

/// <summary>Base of the traps: reports what touches its trigger; <see cref="TrapRules"/> says what a touch does to the hero.</summary>
public class ItemTrap : Item
{
    public bool igniter;

    private Rigidbody? contactBody;

    public override ItemType ItemType => ItemType.TRAP;

    public override int ItemLayer => Layer.TrapsNum;

    public virtual void OnEnterWithPlayer(SceneObject player, Collider playerCollider)
    {
    }

    public virtual void OnEnterGeneral(Collider collider)
    {
    }

    /// <summary>Whether the trap meets the hero through a kinematic body of its own (made once, asleep at each placement).</summary>
    protected virtual bool HasContactBody => false;

    public override void OnCreated()
    {
        base.OnCreated();

        // Everything a trap is kills: it wears the lethal look.
        if (GetComponent<LethalLook>() is null)
        {
            sceneObject.AddComponent<LethalLook>();
        }

        if (HasContactBody)
        {
            contactBody = TrapRules.EnsureKinematicBody(sceneObject);
        }
    }

    public override void OnInitialize()
    {
        base.OnInitialize();
        TrapRules.SleepKinematic(contactBody);
    }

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
