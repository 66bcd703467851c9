using System.Numerics;
using Engine;
using Game.Character;

namespace Game.World;

/// <summary>
/// Spins one transform and publishes its rotation, which every pickup copies, so all pickups turn in step. Each run
/// starts the spin again from where the scene placed it: a coin's turn decides the frame it is picked up in, and the
/// menu before a run (longer or shorter) must not.
/// </summary>
public class PickupRotatorManager : Component
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static Quaternion angle { get => HostState.Value.angle; set => HostState.Value.angle = value; }

    public Transform? transf;
    public DirectionForceHelper.DirectionForce rotationDirection = DirectionForceHelper.DirectionForce.Up;
    public Vector3 rotationDirectionVector3 = Vector3.UnitY;
    public float speedRotation = 100f;

    private Quaternion placed = Quaternion.Identity;

    /// <summary>Turns the pickups back to where the spin starts; called as a run begins.</summary>
    public static void RestartSpin()
    {
        if (HostState.Value.spinner is { } spinner)
        {
            spinner.transform.localRotation = spinner.placed;
            angle = spinner.transform.rotation;
        }
        else
        {
            angle = Quaternion.Identity;
        }
    }

    protected override void OnStart()
    {
        transf = transform;
        placed = transform.localRotation;
        HostState.Value.spinner = this;
        Vector3 v = DirectionForceHelper.GetDirectionForceVector(rotationDirection);
        rotationDirectionVector3 = v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.UnitY;
    }

    protected override void OnUpdate()
    {
        Transform t = transf ?? transform;
        // The speed is in degrees per second: 100 over a 0.02 s frame gives 2 degrees, about 0.035
        // radians.
        float radians = speedRotation * Time.deltaTime * (MathF.PI / 180f);
        t.localRotation = Quaternion.Normalize(t.localRotation * Quaternion.CreateFromAxisAngle(rotationDirectionVector3, radians));
        angle = t.rotation;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(HostState.Value.spinner, this))
        {
            HostState.Value.spinner = null;
        }
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public Quaternion angle = Quaternion.Identity;
        public PickupRotatorManager? spinner;
    }
}
