using App;
using Engine;
using Game.Core;
using Game.Progress;
using Xunit.Abstractions;

namespace Game.Tests.Perf;

/// <summary>
/// The real program headless, in the places a player spends time: the menu, the shop opened from it, and runs played
/// by the bot from the menu. Once warm, a steady stretch of frames allocates nothing. Laying a wagon, a death and the
/// results build things and may allocate, so each case looks at the quietest of many short windows; an allocation
/// made every frame shows in all of them.
/// </summary>
public sealed class SteadyFrameAllocationTests(ITestOutputHelper output) : IDisposable
{
    private const int WINDOWS = 40;
    private const int WINDOW_FRAMES = 60;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "alloc-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("shop")]
    [InlineData("run")]
    public void Steady_frames_allocate_nothing(string where)
    {
        string[] args = ["--headless", "--offline", "--seed", "7", "--data-dir", folder];
        AppOptions options = AppOptions.Parse(where == "run" ? [.. args, "--bot"] : args);
        // The game's own frames are measured: the bot plays by its eyes, without copies of the game to plan on.
        options.BotLookAhead = false;
        using EngineHost host = GameLauncher.Create(options);
        if (where != "run")
        {
            // Someone who has played before starts in the menu, not in a first free run.
            PlayerAccount.Instance.Data.FirstUserFlow = false;
            PlayerAccount.Instance.Loaded += _ => PlayerAccount.Instance.Data.FirstUserFlow = false;
        }

        host.RunFrames(where == "run" ? 3000 : 600);
        GameManager game = GameManager.Instance ?? throw new InvalidOperationException("no game manager");
        if (where == "shop")
        {
            // What the menu's shop button does.
            game.UIOnGoToShop();
            host.RunFrames(300);
        }

        var windows = new long[WINDOWS];
        for (int w = 0; w < WINDOWS; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(WINDOW_FRAMES);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        output.WriteLine("bytes per window: " + string.Join(" ", windows));
        switch (where)
        {
            case "menu":
                Assert.Equal(GameState.MAIN_MENU, game.CurrentGameState);
                break;
            case "shop":
                Assert.True(game.IsActiveShop());
                break;
            default:
                Assert.Equal(GameState.ACTION_GAME, game.CurrentGameState);
                break;
        }

        Assert.Equal(0, windows.Min());
    }
}
