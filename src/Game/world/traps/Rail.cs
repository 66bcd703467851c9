/*
 * Answers a player contact with the shock sound and a direct KillHero call, which skips the
 * god-mode branch that StrikeHero has.
 */
using Engine;
using Game.Audio;
using Game.Character;

namespace Game.World;

/// <summary>An electrified rail. It kills even under god mode.</summary>
public class Rail : ItemTrap
{
    public DirectionForceHelper.DirectionForce responseDirection = DirectionForceHelper.DirectionForce.Up;
    public float responseForce = 9000f;

    protected override bool HasContactBody => true;

    public override void OnEnterWithPlayer(SceneObject player, Collider playerCollider)
    {
        // KillHero does not check this itself; a second contact would replay the shock.
        if (TrapRules.IsPlayerDead())
        {
            return;
        }

        SoundManager.PlaySound(SndId.SND_ELECTRIC_SHOCK);
        TrapRules.KillHero(responseDirection, responseForce, DeathType.KILLING_SURFACE);
    }
}
