/*
 * Runs a four-state machine that moves the main camera's field of view between two fixed values.
 * The static FovIn and FovOut calls reach the live registered instance and do nothing without one.
 * They only set the state, the starting angle and the clock; OnUpdate then interpolates from that
 * angle each frame. A finished widening holds until FovOut is called, while a finished narrowing
 * goes idle and leaves the camera alone.
 */
using Engine;
using Game.Core;

namespace Game.Character;

/// <summary>Widens the main camera's view during a super sprint (60° to 90° in 1 s) and narrows it back in 0.5 s.</summary>
public sealed class FovAnimator : Component
{
    public const float NORMAL_FOV = 60f;
    public const float MAX_FOV = 90f;
    /// <summary>
    /// Speeds are shares of the whole change per second, not degrees: at 2, the ramp's t reaches 1
    /// after 0.5 s.
    /// </summary>
    public const float FOV_IN_SPEED = 1f;
    public const float FOV_OUT_SPEED = 2f;

    public enum FovState
    {
        FOV_IN = 0,
        NORMAL = 1,
        FOV_OUT = 2,
        /// <summary>
        /// Fully wide and holding; OnUpdate writes MAX_FOV every frame in this state.
        /// </summary>
        NORMAL_FOV_IN = 3,
    }

    public FovState fovState = FovState.NORMAL;
    public float accumTimeFOV;
    /// <summary>
    /// Angle the current ramp starts from, fixed when the ramp begins so that t stays linear.
    /// </summary>
    public float iniFOV = NORMAL_FOV;
    public Camera? cam;

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static FovAnimator? instance { get => HostState.Value.instance; set => HostState.Value.instance = value; }

    public static FovAnimator? Instance => instance.IsAlive() ? instance : null;

    public static void FovIn() => Instance?.StartFovIn();

    public static void FovOut() => Instance?.StartFovOut();

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        // A newer instance may have registered since; destroying the older one must not clear it.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnUpdate()
    {
        if (fovState == FovState.NORMAL)
        {
            return;
        }

        // Looks the camera up again once the old one is destroyed. Without any camera the ramp's
        // clock stands still.
        if (!cam.IsAlive())
        {
            cam = Camera.main;
            if (cam is null)
            {
                return;
            }
        }

        switch (fovState)
        {
            case FovState.FOV_IN:
            {
                accumTimeFOV += Time.deltaTime;
                float t = accumTimeFOV * FOV_IN_SPEED;
                if (t >= 1f)
                {
                    cam!.fieldOfView = MAX_FOV;
                    fovState = FovState.NORMAL_FOV_IN;
                }
                else
                {
                    cam!.fieldOfView = iniFOV + (t * (MAX_FOV - iniFOV));
                }

                break;
            }

            case FovState.FOV_OUT:
            {
                accumTimeFOV += Time.deltaTime;
                float t = accumTimeFOV * FOV_OUT_SPEED;
                if (t >= 1f)
                {
                    cam!.fieldOfView = NORMAL_FOV;
                    fovState = FovState.NORMAL;
                    accumTimeFOV = 0f;
                }
                else
                {
                    cam!.fieldOfView = iniFOV + (t * (NORMAL_FOV - iniFOV));
                }

                break;
            }

            case FovState.NORMAL_FOV_IN:
                cam!.fieldOfView = MAX_FOV;
                break;
        }
    }

    private float CurrentFov => (cam.IsAlive() ? cam : Camera.main)?.fieldOfView ?? NORMAL_FOV;

    private void StartFovIn()
    {
        // Reduced motion keeps the view still through a super sprint.
        if (GameSettings.Current.ReducedMotion)
        {
            return;
        }

        switch (fovState)
        {
            case FovState.NORMAL:
                iniFOV = NORMAL_FOV;
                break;
            case FovState.FOV_OUT:
                // Turning back mid-ramp starts from the present angle, so the view does not jump.
                iniFOV = CurrentFov;
                break;
            default:
                // Already widening or wide: a repeated call must not restart the ramp.
                return;
        }

        accumTimeFOV = 0f;
        fovState = FovState.FOV_IN;
    }

    private void StartFovOut()
    {
        switch (fovState)
        {
            case FovState.NORMAL_FOV_IN:
                iniFOV = MAX_FOV;
                break;
            case FovState.FOV_IN:
                // Interrupted at 0.5 s, the view is at 75° and narrows from there, still over the
                // full 0.5 s.
                iniFOV = CurrentFov;
                break;
            default:
                return;
        }

        accumTimeFOV = 0f;
        fovState = FovState.FOV_OUT;
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public FovAnimator? instance;
    }
}
