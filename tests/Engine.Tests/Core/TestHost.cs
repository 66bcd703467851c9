/*
 * Wires an EngineHost to a manual clock, a data folder of its own and a log sink, so a test can
 * run an exact number of frames and inspect the outcome.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>A headless host with a manual clock and a throwaway data folder, for engine tests.</summary>
internal sealed class TestHost : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "engine-tests-" + Guid.NewGuid().ToString("N"));

    public TestHost(double secondsPerFrame = 1.0 / 60.0)
    {
        Clock = new ManualClock(secondsPerFrame);
        Host = new EngineHost(new EngineHostOptions { Clock = Clock, DataFolder = folder });
        Log.AddSink(LogSink);
    }

    public ManualClock Clock { get; }

    public EngineHost Host { get; }

    public CapturingLogSink LogSink { get; } = new();

    public string DataFolder => folder;

    public Scene Scene => Host.Scene;

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose()
    {
        // A test may dispose the host itself before its fixture does so again; the second call
        // must stop here, since using Log under a disposed host throws.
        if (Host.Context.IsDisposed)
        {
            return;
        }

        Log.RemoveSink(LogSink);
        Host.Dispose();
        try
        {
            // The folder may be missing, which counts as already cleaned up.
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
