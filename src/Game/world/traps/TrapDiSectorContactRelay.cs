using Engine;

namespace Game.World;

/// <summary>Sits on a laser segment's collider and hands its contacts to the wall, so the segments count as the trap.</summary>
public class TrapDiSectorContactRelay : Component
{
    public ItemTrap? reporter;

    protected override void OnTriggerEnter(Collider other)
    {
        if (reporter.IsAlive())
        {
            reporter!.HandleTriggerEnter(other);
        }
    }
}
