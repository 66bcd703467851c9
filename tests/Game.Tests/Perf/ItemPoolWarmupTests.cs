using App;
using Engine;
using Game.World;

namespace Game.Tests.Perf;

/// <summary>
/// The real program headless with the bot playing: the item pools grow, a copy a frame, to what the wagon catalogue
/// can ask for, and then the runs never make another copy (a copy made while a wagon is laid is a hitch).
/// </summary>
public sealed class ItemPoolWarmupTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pools-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameLauncher.DisconnectBackend();
        Log.SetSinks([]);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Item_pools_are_filled_from_the_wagon_catalogue_and_do_not_grow_during_runs()
    {
        AppOptions options = AppOptions.Parse(["--headless", "--bot", "--offline", "--seed", "7", "--data-dir", folder]);

        // The bot by its eyes alone: its look-ahead's copies would fill pools of their own beside this game.
        options.BotLookAhead = false;
        using EngineHost host = GameLauncher.Create(options);
        host.RunFrames(600);
        ItemFactory items = ItemFactory.Instance ?? throw new InvalidOperationException("no item factory");
        Dictionary<string, int> warmed = items.poolMap.ToDictionary(p => p.Key, p => p.Value.PoolSize);

        // Hurdles stand several to a wagon, and the train may lay that wagon again and again.
        Assert.True(items.Wanted.GetValueOrDefault("ObstacleHurdle") > ItemFactory.INITIAL_ITEM_POOL_SIZE);
        foreach ((string id, int size) in warmed)
        {
            Assert.Equal(Math.Max(ItemFactory.INITIAL_ITEM_POOL_SIZE, items.Wanted.GetValueOrDefault(id)), size);
        }

        host.RunFrames(6000);
        Assert.True(host.Scene.Physics.StepCount > 0);
        Assert.Equal(warmed, items.poolMap.ToDictionary(p => p.Key, p => p.Value.PoolSize));
    }
}
