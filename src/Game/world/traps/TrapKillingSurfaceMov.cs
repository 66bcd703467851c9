using Engine;
using Game.Audio;
using Game.Character;

namespace Game.World;

/// <summary>A laser surface that swings sideways across the wagon like a moving platform.</summary>
public class TrapKillingSurfaceMov : ItemTrap
{
    public enum MoveBehaviour
    {
        FirstToRight = 0,
        FirstToLeft = 1,
        FirstRandom = 2,
    }

    public DirectionForceHelper.DirectionForce responseDirection = DirectionForceHelper.DirectionForce.BackUp;
    public float responseForce = 9000f;
    public float deltaMov = 5f;
    public float speed = 0.2f;
    public MoveBehaviour moveBehaviour = MoveBehaviour.FirstRandom;
    public float offset;
    public float accumTime;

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
        switch (moveBehaviour)
        {
            case MoveBehaviour.FirstToRight:
                accumTime = 0f;
                break;
            case MoveBehaviour.FirstToLeft:
                accumTime = speed > 0f ? 0.5f / speed : 0f;
                break;
            default:
                // A reused copy left as it was goes on from its previous phase.
                if (GameRandom.value < 0.5f)
                {
                    accumTime = 0f;
                }

                break;
        }
    }

    public override void OnFrame()
    {
        accumTime += Time.deltaTime;
        System.Numerics.Vector3 p = transform.position;
        p.X = offset + (deltaMov * MathF.Sin(2f * MathF.PI * speed * accumTime));
        transform.position = p;
    }

    public override void OnEnterWithPlayer(SceneObject player, Collider playerCollider)
    {
        if (TrapRules.IsPlayerDead())
        {
            return;
        }

        SoundManager.PlaySound(SndId.SND_LASER_HIT);
        if (TrapRules.GodMode)
        {
            TrapRules.BounceHero();
            return;
        }

        KillPlayer(DirectionForceHelper.GetDirectionForceVector(responseDirection), responseForce, DeathType.KILLING_SURFACE);
    }
}
