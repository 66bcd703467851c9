using App;
using Engine;
using Xunit.Abstractions;

namespace Game.Tests.Perf;

/// <summary>
/// The real program headless with the bot playing from the menu: once warm, a steady stretch of frames allocates
/// nothing. Laying a wagon, a death and the results build things and may allocate, so the test looks at the quietest
/// of many short windows; an allocation made every frame shows in all of them.
/// </summary>
public sealed class SteadyFrameAllocationTests(ITestOutputHelper output) : IDisposable
{
    private const int WARMUP_FRAMES = 3000;
    private const int WINDOWS = 40;
    private const int WINDOW_FRAMES = 60;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "alloc-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameLauncher.DisconnectBackend();
        Log.SetSinks([]);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_running_game_allocates_nothing_in_a_steady_stretch()
    {
        AppOptions options = AppOptions.Parse(["--headless", "--bot", "--offline", "--seed", "7", "--data-dir", folder]);
        // The game's own frames are measured: the bot plays by its eyes, without copies of the game to plan on.
        options.BotLookAhead = false;
        using EngineHost host = GameLauncher.Create(options);
        host.RunFrames(WARMUP_FRAMES);

        var windows = new long[WINDOWS];
        for (int w = 0; w < WINDOWS; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(WINDOW_FRAMES);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        output.WriteLine("bytes per window: " + string.Join(" ", windows));
        Assert.Equal(0, windows.Min());
    }
}
