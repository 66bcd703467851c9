namespace Engine;

/// <summary>
/// Frame and physics time as the game reads it. During physics-step hooks <see cref="deltaTime"/> is the fixed step,
/// as game code written for per-step tuning expects.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;
    public const int DefaultMaxStepsPerFrame = 8;

    private static float timeScaleValue = 1f;

    /// <summary>Scaled seconds of the current frame (the fixed step inside physics hooks).</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame, capped like the scaled one.</summary>
    public static float unscaledDeltaTime { get; internal set; }

    public static float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    public static float maximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    public static int maxStepsPerFrame { get; set; } = DefaultMaxStepsPerFrame;

    /// <summary>Scaled seconds since start.</summary>
    public static float time { get; internal set; }

    /// <summary>Real seconds since start.</summary>
    public static float realtimeSinceStartup { get; internal set; }

    /// <summary>Scaled seconds since start, advanced by physics steps.</summary>
    public static float fixedTime { get; internal set; }

    public static int frameCount { get; internal set; }

    /// <summary>True while the engine is running physics-step hooks.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    /// <summary>Frames per second the window loop aims for; 0 or less means unlimited.</summary>
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>0 freezes physics and every scaled timer; real-time animations go on.</summary>
    public static float timeScale
    {
        get => timeScaleValue;
        set => timeScaleValue = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>A wall clock in milliseconds (real time since start).</summary>
    public static long RealMilliseconds => (long)(realtimeSinceStartup * 1000.0);

    internal static void Reset()
    {
        timeScaleValue = 1f;
        deltaTime = 0f;
        unscaledDeltaTime = 0f;
        time = 0f;
        realtimeSinceStartup = 0f;
        fixedTime = 0f;
        frameCount = 0;
        inFixedTimeStep = false;
        fixedDeltaTime = DefaultFixedDeltaTime;
        maximumDeltaTime = DefaultMaximumDeltaTime;
        maxStepsPerFrame = DefaultMaxStepsPerFrame;
    }
}
