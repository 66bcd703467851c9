using Engine;
using Game.Platform.Ads;
using Game.Platform.Analytics;
using Game.Platform.Games;

namespace Game.Tests;

/// <summary>A headless engine host with a manual clock, a throwaway data folder and a log capture.</summary>
internal sealed class GameTestHost : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "game-tests-" + Guid.NewGuid().ToString("N"));

    public GameTestHost(double secondsPerFrame = 1.0 / 60.0, IAudioBackend? audio = null)
    {
        // Each test's games service is made on first use in its own data folder: a user signed in, or a cloud
        // save written, by one test must not carry into the next.
        Engine.Log.AddSink(Log);
        Host = new EngineHost(new EngineHostOptions
        {
            Clock = new ManualClock(secondsPerFrame),
            DataFolder = folder,
            Audio = audio ?? new NullAudioBackend(),
        });
    }

    public EngineHost Host { get; }

    public CapturingLogSink Log { get; } = new();

    public string DataFolder => folder;

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose()
    {
        if (Host.Context.IsDisposed)
        {
            return;
        }

        Engine.Log.RemoveSink(Log);
        AnalyticsServices.Reset();
        Host.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
