using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Character;

/// <summary>
/// Dead: the hero goes limp, the killing push throws the body, and the game is told at once and again once the body
/// has lain for three seconds.
/// </summary>
public sealed class ActRagdoll : ActionBase
{
    public const float TIME_TO_SLEEP = 3.0f;

    /// <summary>The spin given to the body with the push, about the world's left axis.</summary>
    public static readonly Vector3 DeathTorque = new(-50000f, 0f, 0f);

    /// <summary>
    /// The fastest any part of the limp body moves (m/s) and turns (rad/s) once the push has thrown it. The push
    /// whips the limbs far faster for a moment; left at that speed they pass through the wagon's ceiling or walls
    /// between two physics steps and drag the body out of the wagon after them.
    /// </summary>
    public const float MAX_BONE_SPEED = 16f;
    public const float MAX_BONE_SPIN = 30f;

    public State state;
    public float accumTime;

    private readonly PlayerDie playerDie = new();
    private readonly PlayerDieOnImpact playerDieOnImpact = new();
    private readonly SceneObject hero;
    private bool impactReported;

    public ActRagdoll(SceneObject player)
        : base(player, ActionCode.RAGDOLL) => hero = player;

    public enum State
    {
        ENTER_RAGDOLL = 0,
        APPLY_FORCE = 1,
        RAGDOLL = 2,
    }

    private CharacterRagdoll? Ragdoll => hero.GetComponent<CharacterRagdoll>();

    public override void GetIn(object[]? list)
    {
        state = State.ENTER_RAGDOLL;
        impactReported = false;
        GameEventDispatcher.Dispatch(this, playerDie);
        Ragdoll?.EnableRagdoll();
    }

    public override void GetOut() => Ragdoll?.DisableRagdoll();

    private void LimitBoneSpeeds()
    {
        if (Ragdoll is not { IsRagdollEnabled: true } ragdoll)
        {
            return;
        }

        foreach (Rigidbody rb in ragdoll.rigidBodies)
        {
            Vector3 v = rb.velocity;
            if (v.LengthSquared() > MAX_BONE_SPEED * MAX_BONE_SPEED)
            {
                rb.velocity = Vector3.Normalize(v) * MAX_BONE_SPEED;
            }

            Vector3 w = rb.angularVelocity;
            if (w.LengthSquared() > MAX_BONE_SPIN * MAX_BONE_SPIN)
            {
                rb.angularVelocity = Vector3.Normalize(w) * MAX_BONE_SPIN;
            }
        }
    }

    public override void Update(float dt)
    {
        switch (state)
        {
            case State.ENTER_RAGDOLL:
                accumTime = 0f;
                state = State.APPLY_FORCE;
                break;
            case State.APPLY_FORCE:
                if (Ragdoll?.ImpactBody is { } body)
                {
                    body.AddForce(sm.getKillingVectorResponse());
                    body.AddTorque(DeathTorque);
                }

                state = State.RAGDOLL;
                break;
            case State.RAGDOLL:
                LimitBoneSpeeds();
                break;
        }

        accumTime += dt;
        if (accumTime > TIME_TO_SLEEP && !impactReported)
        {
            impactReported = true;
            GameEventDispatcher.Dispatch(this, playerDieOnImpact);
        }
    }
}
