/*
 * Moves its obstacle colliders to the obstacle layer at initialisation and passes each player
 * contact to TrapRules.StrikeHero with the configured push and the laser hit sound.
 */
using Engine;
using Game.Audio;
using Game.Character;

namespace Game.World;

/// <summary>A fixed laser surface: bounces the hero under god mode, otherwise kills him with its push.</summary>
public class TrapKillingSurface : ItemTrap
{
    public Collider[] obstacleColliders = [];
    public DirectionForceHelper.DirectionForce responseDirection = DirectionForceHelper.DirectionForce.BackUp;
    public float responseForce = 9000f;

    protected override bool HasContactBody => true;

    public override void OnInitialize()
    {
        base.OnInitialize();
        for (int i = 0; i < obstacleColliders.Length; i++)
        {
            if (obstacleColliders[i].IsAlive())
            {
                // The layer belongs to the scene object that holds the collider, so anything else
                // on that object changes layer with it.
                obstacleColliders[i].sceneObject.layer = Layer.ObstacleNum;
            }
        }

    }

    public override void OnEnterWithPlayer(SceneObject player, Collider playerCollider) =>
        TrapRules.StrikeHero(responseDirection, responseForce, DeathType.KILLING_SURFACE, SndId.SND_LASER_HIT);
}
