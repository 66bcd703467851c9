/*
 * Turns its object a little each update once startDelay has passed, around an axis resolved at
 * start, and writes the world rotation to a value shared by all instances, so the last one updated
 * wins.
 */
using System.Numerics;
using Engine;
using Game.Character;

namespace Game.World;

/// <summary>Spins its object about an axis after a delay (windmills, fans) and publishes the last rotation.</summary>
public sealed class RotatorManager : Component
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static Quaternion angle { get => HostState.Value.angle; set => HostState.Value.angle = value; }

    public float speedRotation = 100f;
    public float startDelay;
    public DirectionForceHelper.DirectionForce rotationDirection = DirectionForceHelper.DirectionForce.Forward;

    private float waited;
    private Vector3 axis;

    protected override void OnStart()
    {
        Vector3 d = DirectionForceHelper.GetDirectionForceVector(rotationDirection);
        // Normalizing a zero vector would give NaN, so that case spins about Y.
        axis = d == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(d);
    }

    protected override void OnUpdate()
    {
        if (waited < startDelay)
        {
            waited += Time.deltaTime;
            return;
        }

        // Degrees per second to radians: 100 over 0.02 s is 2 degrees, about 0.035.
        float radians = speedRotation * Time.deltaTime * (MathF.PI / 180f);
        // Renormalizing stops rounding error from building up over many small turns.
        transform.localRotation = Quaternion.Normalize(transform.localRotation * Quaternion.CreateFromAxisAngle(axis, radians));
        angle = transform.rotation;
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public Quaternion angle = Quaternion.Identity;
    }
}
