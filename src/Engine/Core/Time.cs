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

    /// <summary>Scaled seconds of the current frame (the fixed step inside physics hooks).</summary>
    public static float deltaTime { get => S.DeltaTime; internal set => S.DeltaTime = value; }

    /// <summary>Real seconds of the current frame, capped like the scaled one.</summary>
    public static float unscaledDeltaTime { get => S.UnscaledDeltaTime; internal set => S.UnscaledDeltaTime = value; }

    public static float fixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }

    public static float maximumDeltaTime { get => S.MaximumDeltaTime; set => S.MaximumDeltaTime = value; }

    public static int maxStepsPerFrame { get => S.MaxStepsPerFrame; set => S.MaxStepsPerFrame = value; }

    /// <summary>Scaled seconds since start.</summary>
    public static float time { get => S.Time; internal set => S.Time = value; }

    /// <summary>Real seconds since start.</summary>
    public static float realtimeSinceStartup { get => S.RealtimeSinceStartup; internal set => S.RealtimeSinceStartup = value; }

    /// <summary>Scaled seconds since start, advanced by physics steps.</summary>
    public static float fixedTime { get => S.FixedTime; internal set => S.FixedTime = value; }

    public static int frameCount { get => S.FrameCount; internal set => S.FrameCount = value; }

    /// <summary>True while the engine is running physics-step hooks.</summary>
    public static bool inFixedTimeStep { get => S.InFixedTimeStep; internal set => S.InFixedTimeStep = value; }

    /// <summary>Frames per second the window loop aims for; 0 or less means unlimited.</summary>
    public static int targetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }

    /// <summary>0 freezes physics and every scaled timer; real-time animations go on.</summary>
    public static float timeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>A wall clock in milliseconds (real time since start).</summary>
    public static long RealMilliseconds => (long)(realtimeSinceStartup * 1000.0);

    private static TimeState S => EngineContext.Current.Time;
}

/// <summary>The clock values of one context.</summary>
internal sealed class TimeState
{
    public float TimeScale = 1f;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float FixedDeltaTime = Engine.Time.DefaultFixedDeltaTime;
    public float MaximumDeltaTime = Engine.Time.DefaultMaximumDeltaTime;
    public int MaxStepsPerFrame = Engine.Time.DefaultMaxStepsPerFrame;
    public float Time;
    public float RealtimeSinceStartup;
    public float FixedTime;
    public int FrameCount;
    public bool InFixedTimeStep;
    public int TargetFrameRate = 60;

    /// <summary>Back to the start of a game; the target frame rate the program chose stays.</summary>
    public void Reset()
    {
        TimeScale = 1f;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        Time = 0f;
        RealtimeSinceStartup = 0f;
        FixedTime = 0f;
        FrameCount = 0;
        InFixedTimeStep = false;
        FixedDeltaTime = Engine.Time.DefaultFixedDeltaTime;
        MaximumDeltaTime = Engine.Time.DefaultMaximumDeltaTime;
        MaxStepsPerFrame = Engine.Time.DefaultMaxStepsPerFrame;
    }
}
