using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Character;

/// <summary>Shakes the main camera sideways for a while (or until stopped, for a duration of 0 or less).</summary>
public sealed class ScreenShaker : Component
{
    public const float TIME_BETWEEN_SHAKES = 0.05f;

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static ScreenShaker? instance { get => HostState.Value.instance; set => HostState.Value.instance = value; }

    // A shake only looks random: drawn from the run's source it would make a replay watched with reduced motion
    // (which never shakes) lay other wagons than the run it recorded.
    private readonly RandomStream looks = RandomStream.ForLooks();
    private bool shaking;
    private bool endless;
    private float remaining;
    private float force;
    private float sliceElapsed;
    private float fromX;
    private float toX;

    public static ScreenShaker? Instance => instance.IsAlive() ? instance : null;

    public bool IsShaking => shaking;

    /// <summary>Does nothing with reduced motion on.</summary>
    public void Shake(float timeInSeconds, float shakeForce)
    {
        if (GameSettings.Current.ReducedMotion)
        {
            return;
        }

        shaking = true;
        endless = timeInSeconds <= 0f;
        remaining = timeInSeconds;
        force = MathF.Abs(shakeForce);
        NewSlice();
    }

    /// <summary>
    /// Ends an endless shake only; a timed one runs out by itself.
    /// </summary>
    public void StopShake()
    {
        if (endless)
        {
            shaking = false;
        }
    }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnLateUpdate()
    {
        if (!shaking || Camera.main is not { } cam)
        {
            return;
        }

        float dt = Time.deltaTime;
        if (!endless)
        {
            remaining -= dt;
            if (remaining <= 0f)
            {
                shaking = false;
                return;
            }
        }

        sliceElapsed += dt;
        Vector3 p = cam.transform.position;
        // Only X is replaced, so height and depth set by other code stay. At 0.025 s X is midway
        // between the two ends.
        p.X = MathUtil.Lerp(fromX, toX, sliceElapsed / TIME_BETWEEN_SHAKES);
        cam.transform.position = p;
        if (sliceElapsed >= TIME_BETWEEN_SHAKES)
        {
            NewSlice();
        }
    }

    private void NewSlice()
    {
        float x = Camera.main?.transform.position.X ?? 0f;
        fromX = x;
        toX = x + looks.Range(-force, force);
        sliceElapsed = 0f;
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public ScreenShaker? instance;
    }
}
