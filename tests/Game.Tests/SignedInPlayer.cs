using Game.Platform.Games;
using Game.Progress;

namespace Game.Tests;

/// <summary>
/// A player of the local games service with a cloud folder of his own, signed in and with his record loaded before a
/// test sets anything up, so nothing a later sign-in loads can replace what the test gives him. Waits until the
/// shop's catalogue holds <paramref name="waitFor"/> items, which it builds a few seconds after the start.
/// </summary>
internal sealed class SignedInPlayer : IDisposable
{
    private readonly string cloud = Path.Combine(Path.GetTempPath(), "signed-in-cloud-" + Guid.NewGuid().ToString("N"));

    public SignedInPlayer(string userId, Func<GameTestHost> startScene, ShopItemType waitFor)
    {
        var games = new LocalGamesService(new LocalGamesSettings { UserId = userId, CloudFolder = cloud, SeedRivals = false });
        GamesServices.Current = games;
        Test = startScene();
        if (!games.IsAuthenticated)
        {
            games.Authenticate((_, _) => { });
        }

        for (int i = 0; i < 400 && (!games.IsAuthenticated || (Shop.Instance?.GetItems(waitFor).Count ?? 0) == 0); i++)
        {
            Test.Frames(1);
        }

        // The player's record, loaded for him as the start-up does (the result is the cloud's: a new player has none).
        bool? loaded = null;
        PlayerAccount.Instance.Load(ok => loaded = ok);
        for (int i = 0; i < 200 && loaded is null; i++)
        {
            Test.Frames(1);
        }

        Assert.True(loaded.HasValue, "the player's record did not load");
        Test.Frames(10);
    }

    public GameTestHost Test { get; }

    public void Dispose()
    {
        if (Directory.Exists(cloud))
        {
            Directory.Delete(cloud, true);
        }
    }
}
