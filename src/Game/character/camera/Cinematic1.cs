/*
 * Rotates its object, without moving it, to face the target each late update. SetLookThis and
 * TurnToTransform choose the target, and the latter also starts a timed turn that OnLateUpdate
 * advances before going over to facing it directly. StopLookAt halts all of it, a turn included,
 * until one of those two is called again.
 */
using System.Numerics;
using Engine;

namespace Game.Character;

/// <summary>A look-at helper for authored scene shots: keeps looking at its target, or turns to a new one over a second.</summary>
public sealed class Cinematic1 : Component
{
    public const float TURN_TIME = 1f;

    public Transform? target;

    private bool lookAt = true;
    private bool turning;
    private float turnElapsed;
    private Quaternion turnFrom = Quaternion.Identity;

    public void StopLookAt() => lookAt = false;

    public void SetLookThis(Transform t)
    {
        target = t;
        lookAt = true;
    }

    public void TurnToTransform(Transform t)
    {
        target = t;
        turning = true;
        lookAt = true;
        turnElapsed = 0f;
        turnFrom = transform.rotation;
    }

    protected override void OnStart() => target ??= CharHelper.GetPlayerTransform();

    protected override void OnLateUpdate()
    {
        if (!lookAt || !target.IsAlive())
        {
            return;
        }

        Vector3 to = target!.position - transform.position;
        // Too close to give a direction: normalizing a near-zero vector would yield a useless
        // rotation.
        if (to.LengthSquared() < 1e-8f)
        {
            return;
        }

        Quaternion facing = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        if (turning)
        {
            turnElapsed += Time.deltaTime;
            float t = Math.Clamp(turnElapsed / TURN_TIME, 0f, 1f);
            // The goal is recomputed each frame, so a moving target is still met: 0.25 s in, the
            // rotation is a quarter of the way from turnFrom.
            transform.rotation = Quaternion.Slerp(turnFrom, facing, t);
            turning = t < 1f;
            return;
        }

        transform.rotation = facing;
    }
}
