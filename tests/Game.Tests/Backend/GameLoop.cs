using Engine;
using Game.Online.Backend;
using Game.Online.Startup;
using Game.Platform.Http;

namespace Game.Tests.Backend;

/// <summary>
/// A headless game: an engine host on a manual clock, the log captured, the backend client pointed at a test
/// endpoint. Frames can be paced against wall time so real HTTP answers arrive within the game's time-out.
/// </summary>
public sealed class GameLoop : IDisposable
{
    private readonly string dataFolder;

    public GameLoop(string baseUrl, double secondsPerFrame = 1.0 / 60.0)
    {
        dataFolder = Directory.CreateTempSubdirectory("game-loop-").FullName;
        Clock = new ManualClock(secondsPerFrame);
        Host = new EngineHost(new EngineHostOptions { Clock = Clock, DataFolder = dataFolder, ContentFolder = ContentFolder });
        Log.AddSink(Logs);
        Assert.True(NightcairnInfo.SetBaseBackendUrl(baseUrl));
    }

    public static string ContentFolder => RepoPaths.Content;

    public EngineHost Host { get; }

    public ManualClock Clock { get; }

    public CapturingLogSink Logs { get; } = new();

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds; false when <paramref name="maxFrames"/> ran out first.
    /// <paramref name="paced"/> keeps the game's clock from running ahead of the wall clock, so a busy machine (other
    /// tests run beside this one) cannot make the game time out an answer that is on its way; unpaced runs flat out.
    /// </summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 2000, bool paced = true)
    {
        Host.Enter();
        return FrameLoop.Until(Host.Frame, done, maxFrames, paced ? () => Clock.Now : null);
    }

    public void Dispose()
    {
        Log.RemoveSink(Logs);
        Host.Dispose();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }
}
