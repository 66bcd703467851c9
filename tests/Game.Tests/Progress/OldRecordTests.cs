using System.Text;
using Engine;
using Game.Platform.Games;
using Game.Progress;

namespace Game.Tests.Progress;

/// <summary>
/// A player record saved by an earlier version of the game, in the device's form and in the cloud's, with no member
/// at its default: it must load with every value kept, and writing it again keeps its members first and in order.
/// </summary>
public sealed class OldRecordTests : IDisposable
{
    private static readonly string Fixtures = Path.Combine(RepoPaths.Root, "tests/Game.Tests/Progress/Fixtures");

    private readonly ProgressFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_old_device_record_loads_with_every_value_kept()
    {
        LocalGamesService service = fx.UseService("alice");
        fx.SignIn(service);
        Preferences.SetString("pd-alice", File.ReadAllText(Path.Combine(Fixtures, "player-record.local.b64")));

        PlayerData? loaded = null;
        bool ok = false;
        new LocalStoreJsonB64().LoadFor("alice", (r, d) => (ok, loaded) = (r, d));

        Assert.True(ok);
        AssertEveryOldValue(loaded);
    }

    [Fact]
    public void The_old_cloud_record_loads_with_every_value_kept()
    {
        LocalGamesService service = fx.UseService("alice");
        fx.SignIn(service);
        byte[] bytes = File.ReadAllBytes(Path.Combine(Fixtures, "player-record.cloud.json"));
        Assert.True(CloudUserFile.Update(CloudUserFile.PathFor(fx.CloudFolder, "alice"), f =>
        {
            f.UserId = "alice";
            f.SavedGames[CloudStore.DefaultFilename] = new CloudSavedGame
            {
                Data = Convert.ToBase64String(bytes),
                PlayedSeconds = 4321.5,
                Version = 1,
                ModifiedUtc = DateTime.UtcNow,
            };
            return true;
        }));

        bool? ok = null;
        PlayerData? loaded = null;
        new CloudStore().Load((r, d) => (ok, loaded) = (r, d));
        fx.Pump(() => ok.HasValue);

        Assert.True(ok);
        AssertEveryOldValue(loaded);
    }

    private static void AssertEveryOldValue(PlayerData? d)
    {
        Assert.NotNull(d);
        Assert.Equal("Robot", d.CurrentCharacterSkin);
        Assert.Equal(
            [1, 2, 3, 4, 6, 5, 3, 2, 4, 3, 2, 7],
            new[] { d.DoubleJumpLevel, d.ChickenFlapsLevel, d.MagnetLevel, d.WallGripLevel, d.WallBounceLevel, d.DragLevel, d.FastRecoveryLevel, d.ClimbSpeedLevel, d.LuckLevel, d.EMPLevel, d.DiveLevel, d.ResurrectCount });
        Assert.Equal(12345, d.SoftCurrency);
        Assert.Equal(67890, d.ProgressionPoints);
        Assert.Equal(0.5f, d.MusicVolume);
        Assert.Equal(0.25f, d.SoundFXVolume);
        Assert.Equal([4100.5f, 5200f, 3300.25f, 1400f], d.MaxScoresByDifficultyLevel);
        Assert.Equal(2, d.CurrentDifficultyLevel);
        Assert.False(d.FirstUserFlow);
        Assert.True(d.RateUsNeverShow);
        Assert.Equal(3, d.RateUsShowCount);
        Assert.Equal(638712345678901234, d.FirstPlayDateInLong);
        Assert.Equal([1, 1, 1, 1, 1, 1, 1, 3, 4, 5, 1, 2, 3, 4, 5, 1], d.purchases);
        Assert.Equal(1, d.GetShopItemPurchaseStatus("CHARACTER", "Robot"));
        Assert.Equal(5, d.GetShopItemPurchaseStatus("SKILL", "Luck"));
        Assert.Equal(4321.5f, d.TotalRunningSessionInSeconds);
        Assert.Equal("alice", d.PlayerId);

        // The members the old version wrote come first and in its order; whatever a later version adds follows.
        string old = File.ReadAllText(Path.Combine(Fixtures, "player-record.cloud.json"), Encoding.UTF8);
        Assert.StartsWith(old.TrimEnd('}'), PlayerDataJson.Write(d));
    }
}
