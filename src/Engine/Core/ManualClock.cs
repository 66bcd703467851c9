namespace Engine;

/// <summary>A clock that advances a fixed amount every frame: headless runs and tests are then exactly repeatable.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(double secondsPerFrame = 1.0 / 60.0)
    {
        SecondsPerFrame = secondsPerFrame;
    }

    public double SecondsPerFrame { get; set; }

    public double Now { get; private set; }

    public void Tick() => Now += SecondsPerFrame;

    /// <summary>Moves time on outside the frame rhythm, to simulate a hitch.</summary>
    public void Advance(double seconds) => Now += seconds;
}
