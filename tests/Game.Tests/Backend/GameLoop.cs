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
    /// Runs frames until <paramref name="done"/> holds; false when <paramref name="maxFrames"/> ran out first. With
    /// <paramref name="sleepMs"/> above 0 the game's clock never runs ahead of the wall clock, so a busy machine (other
    /// tests run beside this one) cannot make the game time out an answer that is on its way; 0 runs flat out.
    /// </summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 2000, int sleepMs = 2)
    {
        Host.Enter();
        var wall = System.Diagnostics.Stopwatch.StartNew();
        double start = Clock.Now;
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            Host.Frame();
            if (sleepMs > 0)
            {
                double ahead = (Clock.Now - start) * 1000.0 - wall.Elapsed.TotalMilliseconds;
                Thread.Sleep(Math.Max(sleepMs, (int)ahead));
            }
        }

        return done();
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
