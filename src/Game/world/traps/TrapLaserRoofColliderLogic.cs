using Engine;
using Game.Character;

namespace Game.World;

/// <summary>
/// The lethal part of a roof beam. Roof beams kill even under god mode: the hero cannot bounce off a beam that
/// sweeps over him.
/// </summary>
public class TrapLaserRoofColliderLogic : Component
{
    public DirectionForceHelper.DirectionForce responseDirection = DirectionForceHelper.DirectionForce.BackUp;
    public float responseForce = 9000f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CharHelper.IsColliderFromPlayer(other))
        {
            return;
        }

        TrapRules.KillHero(responseDirection, responseForce, DeathType.KILLING_SURFACE);
    }
}
