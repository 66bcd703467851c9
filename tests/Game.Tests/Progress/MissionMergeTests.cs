using Game.Platform.Games;
using Game.Progress;

namespace Game.Tests.Progress;

/// <summary>
/// Two devices completed missions apart, and the cloud merge keeps one record whole: the tiers only the dropped
/// record completed are paid into the kept one, once, and merging again pays nothing more.
/// </summary>
public sealed class MissionMergeTests : IDisposable
{
    private readonly ProgressFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Theory]
    [InlineData(900, 2000 + 250 + 100)] // the cloud wins: it is paid the local's second coins tier (250) and its runs tier (100)
    [InlineData(300, 1000 + 100)] // the local record wins: it is paid the cloud's distance tier (100)
    public void Completions_of_the_dropped_record_are_paid_into_the_kept_one_once(int cloudPoints, int expectedCoins)
    {
        LocalGamesService service = fx.UseService("alice");
        fx.SignIn(service);
        var local = new PlayerData { ProgressionPoints = 500, SoftCurrency = 1000, PlayerId = "alice" };
        local.MissionSlots = ["DistanceInRun", "CoinsInRun"];
        local.MissionProgress = [300, 20];
        local.MissionTiersDone = new() { ["CoinsInRun"] = 2, ["Runs"] = 1 };
        local.MissionCoinsPaid = new() { ["CoinsInRun"] = 350, ["Runs"] = 100 };
        new LocalStoreJsonB64().SaveFor("alice", local, null);
        var cloud = new PlayerData { ProgressionPoints = cloudPoints, SoftCurrency = 2000 };
        cloud.MissionSlots = ["CoinsInRun", "Runs"];
        cloud.MissionProgress = [10, 4];
        cloud.MissionTiersDone = new() { ["CoinsInRun"] = 1, ["DistanceInRun"] = 1 };
        cloud.MissionCoinsPaid = new() { ["CoinsInRun"] = 100, ["DistanceInRun"] = 100 };
        fx.WriteCloud("alice", cloud);

        Assert.True(fx.LoadAccount());
        PlayerData d = PlayerAccount.Instance.Data;
        Assert.Equal(expectedCoins, d.SoftCurrency);
        Assert.Equal(new Dictionary<string, int> { ["CoinsInRun"] = 2, ["DistanceInRun"] = 1, ["Runs"] = 1 }, d.MissionTiersDone);
        Assert.Equal(new Dictionary<string, int> { ["CoinsInRun"] = 350, ["DistanceInRun"] = 100, ["Runs"] = 100 }, d.MissionCoinsPaid);

        // The kept record's slot of a kind that moved on to a later tier counts again from nothing.
        Assert.Equal(cloudPoints > 500 ? [0, 0] : [0, 20], d.MissionProgress);

        // The merged record is what both copies hold from now on: merging again pays nothing.
        fx.Pump(() => fx.ReadCloud("alice")?.SoftCurrency == expectedCoins || cloudPoints > 500);
        Assert.True(fx.LoadAccount());
        Assert.Equal(expectedCoins, PlayerAccount.Instance.Data.SoftCurrency);
        fx.Pump(() => fx.ReadCloud("alice")?.SoftCurrency == expectedCoins);
        Assert.True(fx.LoadAccount());
        Assert.Equal(expectedCoins, PlayerAccount.Instance.Data.SoftCurrency);
    }
}
