using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Character;

/// <summary>
/// The one routine that moves the hero under normal control: forward ramp, gravity and jump impulse, steering,
/// the controller move and the turn towards where he goes. Displacements are per physics step, not per second.
/// </summary>
public static class MovementHelper
{
    /// <summary>Speeds below this, in units per second, count as standing still for the turn.</summary>
    public const float VelocityEpsilon = 1e-3f;

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static float prevSpeed { get => HostState.Value.prevSpeed; set => HostState.Value.prevSpeed = value; }
    public static Vector3 MoveDirection { get => HostState.Value.MoveDirection; set => HostState.Value.MoveDirection = value; }
    public static float SteerDirection { get => HostState.Value.SteerDirection; set => HostState.Value.SteerDirection = value; }
    public static float accumTime { get => HostState.Value.accumTime; set => HostState.Value.accumTime = value; }
    public static bool RotatePlayer { get => HostState.Value.RotatePlayer; set => HostState.Value.RotatePlayer = value; }

    /// <summary>Moves the hero by one step; returns the forward ramp after it, or 0 when nothing moved.</summary>
    public static float MoveCharacter(float dt, bool applyGravity, bool controlChar, float lateralForce, float jumpForce, float moveForwardForce, float maxSpeed)
    {
        if (!InputManager.listenInput || (GameManager.Instance?.IsPlayerDead ?? false))
        {
            return 0f;
        }

        CharacterController? cc = CharHelper.GetCharacterController();
        Transform? t = CharHelper.GetPlayerTransform();
        if (cc is null || t is null)
        {
            return 0f;
        }

        if (controlChar)
        {
            SetTargetRotation();
        }

        prevSpeed = Math.Clamp(prevSpeed + (CharacterProperties.CHAR_ACCELERATION * dt), 0f, maxSpeed);
        if (MoveDirection.Y < -1f)
        {
            MoveDirection = MoveDirection with { Y = -1f };
        }

        float vertical = applyGravity
            ? MoveDirection.Y + (Physics.gravity.Y * CharacterProperties.GRAVITY_K * dt) + (jumpForce * dt)
            : 0f;
        float side;
        if (lateralForce == 0f || cc.isGrounded)
        {
            side = SteerDirection;
        }
        else
        {
            // A push off a wall grows with the run's ramp when the player steers the same way.
            if (SteerDirection > 0f)
            {
                lateralForce += prevSpeed * 0.5f;
            }
            else if (SteerDirection < 0f)
            {
                lateralForce -= prevSpeed * 0.5f;
            }

            SteerDirection = 0f;
            side = lateralForce;
        }

        MoveDirection = new Vector3(side, vertical, prevSpeed * moveForwardForce);
        cc.Move(MoveDirection);
        accumTime += dt;

        // Contact solving leaves tiny sideways noise on a blocked hero; it must not turn him.
        Vector3 v = cc.velocity;
        if ((MathF.Abs(v.X) > VelocityEpsilon || v.Z > VelocityEpsilon) && RotatePlayer)
        {
            Quaternion facing = MathUtil.LookRotation(new Vector3(v.X, 0f, v.Z), Vector3.UnitY);
            t.localRotation = accumTime < 1f ? Quaternion.Slerp(t.localRotation, facing, Math.Min(1f, accumTime * 2f)) : facing;
        }

        return prevSpeed;
    }

    public static void ResetMoveVars() => MoveDirection = Vector3.Zero;

    public static void ResetHelper()
    {
        prevSpeed = 0f;
        SteerDirection = 0f;
        accumTime = 0f;
        MoveDirection = Vector3.Zero;
    }

    /// <summary>Reads the steering keys and the pad's stick; releasing a key blends the turn again.</summary>
    public static void SetTargetRotation()
    {
        SteerDirection = InputManager.Controls.Turn;
        if (InputManager.SteeringReleased)
        {
            accumTime = 0f;
        }
    }

    /// <summary>A hero who has fallen out of the world dies.</summary>
    public static void CheckDeathByPosY()
    {
        Transform? t = CharHelper.GetPlayerTransform();
        if (t is not null && t.position.Y < -5f)
        {
            CharHelper.GetCharStateMachine()?.KillPlayer(new Vector3(0f, 0f, -1f), 50000f, DeathType.FALL);
        }
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public float prevSpeed;
        public Vector3 MoveDirection;
        public float SteerDirection;
        public float accumTime;
        public bool RotatePlayer = true;
    }
}
