using Engine;
using Game.Character;

namespace Game.World;

/// <summary>Sits on a trap part's collider and hands its contacts to the trap, so the parts count as the trap.</summary>
public class TrapDiSectorContactRelay : Component
{
    public ItemTrap? reporter;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!reporter.IsAlive())
        {
            return;
        }

        SceneObject? player = CharHelper.GetPlayer();
        if (player is not null && CharHelper.IsColliderFromPlayer(other))
        {
            reporter!.OnEnterWithPlayer(player, other);
        }
        else
        {
            reporter!.OnEnterGeneral(other);
        }
    }
}
