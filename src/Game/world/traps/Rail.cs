using Engine;
using Game.Audio;
using Game.Character;

namespace Game.World;

/// <summary>An electrified rail. It kills even under god mode.</summary>
public class Rail : ItemTrap
{
    public DirectionForceHelper.DirectionForce responseDirection = DirectionForceHelper.DirectionForce.Up;
    public float responseForce = 9000f;

    private Rigidbody? body;

    public override void OnCreated()
    {
        base.OnCreated();
        body = TrapRules.EnsureKinematicBody(sceneObject);
    }

    public override void OnInitialize()
    {
        base.OnInitialize();
        TrapRules.SleepKinematic(body);
    }

    public override void OnEnterWithPlayer(SceneObject player, Collider playerCollider)
    {
        if (TrapRules.IsPlayerDead())
        {
            return;
        }

        SoundManager.PlaySound(SndId.SND_ELECTRIC_SHOCK);
        KillPlayer(DirectionForceHelper.GetDirectionForceVector(responseDirection), responseForce, DeathType.KILLING_SURFACE);
    }
}
