using System.Numerics;
using Engine;
using Game.Audio;
using Game.Character;
using Game.Core;

namespace Game.World;

/// <summary>
/// A bomb that wakes when the hero is near, rolls after him and blows up when it catches him; once he is more than
/// 2 m past it, it gives up and only rolls on.
/// </summary>
public class BombSphere : TrapExplosive
{
    public const float ACTIVATING_ANIM_LEN = 0.2f;
    public const float FollowForce = 50f;

    public float activateAtDistance = 20f;
    public Rigidbody? rb;

    public override void OnCreated()
    {
        base.OnCreated();
        rb = sceneObject.GetComponent<Rigidbody>();
        state = State.SLEEP;
    }

    public override void OnFrame()
    {
        base.OnFrame();
        Transform? hero = CharHelper.GetPlayerTransform();
        switch (state)
        {
            case State.SLEEP:
                if (hero is not null && HeroDistance() < activateAtDistance)
                {
                    accumtime = 0f;
                    sceneObject.GetComponent<Animator>()?.SetTrigger("activate");
                    SoundManager.PlaySound(transform.position, SndId.SND_BOMB_ACTIVATION);
                    SoundCaption.Raise(this, SoundCaption.BombArmed);
                    state = State.ACTIVATING;
                }

                break;
            case State.ACTIVATING:
                accumtime += Time.deltaTime;
                if (accumtime > ACTIVATING_ANIM_LEN)
                {
                    if (rb.IsAlive())
                    {
                        rb!.isKinematic = false;
                        rb.WakeUp();
                    }

                    state = State.FOLLOW;
                }

                break;
            case State.FOLLOW:
                if (hero is null)
                {
                    break;
                }

                state = Follow(this, rb, hero, activateAtDistance, State.DEACTIVATED, true);
                break;
        }
    }

    /// <summary>Pulls the body towards the hero and answers the next state of a bomb or mine that is following him.</summary>
    internal static State Follow(TrapExplosive trap, Rigidbody? body, Transform hero, float activateAt, State whenLost, bool giveUpBehind)
    {
        Vector3 to = hero.position - trap.transform.position;
        float d = to.Length();
        if (body.IsAlive() && d > 0.00001f)
        {
            body!.AddForce(to / d * FollowForce);
        }

        if (d > activateAt)
        {
            return whenLost;
        }

        if (giveUpBehind && trap.transform.position.Z < hero.position.Z - 2f)
        {
            return whenLost;
        }

        return d < trap.explodeAtDistance ? State.EXPLODE : State.FOLLOW;
    }
}
