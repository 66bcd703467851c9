/*
 * Checks which copy of a player's progress survives when the device and the cloud disagree, when
 * the cloud load fails, and when the sign-in comes late. Each test picks a games service through
 * ProgressFixture, seeds the local record and the cloud file, then drives PlayerAccount and pumps
 * frames until the cloud file shows the outcome. The account, the service and the preferences are
 * process-wide, so each case runs on its own fixture. The service has to be chosen before the
 * account loads, because the load works against the current one.
 */
using Game.Platform.Games;
using Game.Progress;

namespace Game.Tests.Progress;

public sealed class CloudMergeTests : IDisposable
{
    private readonly ProgressFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Writes the device's copy without going through the account. The marker travels in
    /// RateUsShowCount and tells the copies apart (1 local, 2 cloud), which points alone cannot do
    /// when both sides hold 300.
    /// </summary>
    private static void StoreLocal(string user, int points, int marker)
    {
        var d = new PlayerData { ProgressionPoints = points, RateUsShowCount = marker, PlayerId = user };
        new LocalStoreJsonB64().SaveFor(user, d, null);
    }

    [Theory]
    [InlineData(120, 300, 300, 2)] // the cloud has more: it becomes the record and the local copy
    [InlineData(300, 300, 300, 1)] // equal: the local one is kept and pushed
    [InlineData(500, 300, 500, 1)]
    public void The_copy_with_more_points_wins(int local, int cloud, int expectedPoints, int expectedMarker)
    {
        LocalGamesService service = fx.UseService("alice");
        fx.SignIn(service);
        StoreLocal("alice", local, 1);
        var c = new PlayerData { ProgressionPoints = cloud, RateUsShowCount = 2 };
        // Only the cloud copy owns this item, so finding it in the local store later shows that
        // the whole record was taken over and not just its points.
        c.SetShopItemPurchaseStatus("CHARACTER", "Robot", 1);
        fx.WriteCloud("alice", c);

        Assert.True(fx.LoadAccount());
        PlayerData d = PlayerAccount.Instance.Data;
        Assert.Equal(expectedPoints, d.ProgressionPoints);
        Assert.Equal(expectedMarker, d.RateUsShowCount);
        fx.Pump(() => fx.ReadCloud("alice")!.ProgressionPoints == expectedPoints && fx.ReadCloud("alice")!.RateUsShowCount == expectedMarker);
        PlayerData? stored = null;
        new LocalStoreJsonB64().LoadFor("alice", (_, r) => stored = r);
        if (expectedMarker == 2)
        {
            Assert.Equal(cloud, stored!.ProgressionPoints);
            Assert.Equal(1, stored.GetShopItemPurchaseStatus("CHARACTER", "Robot"));
        }
    }

    [Theory]
    [InlineData("open")]
    [InlineData("read")]
    [InlineData("zero")]
    public void A_failed_cloud_load_pushes_nothing_not_even_after_a_save(string fault)
    {
        LocalGamesService service = fx.UseService("alice", s =>
        {
            s.OpenFails = fault == "open";
            s.ReadFails = fault == "read";
            s.ZeroBytes = fault == "zero";
        });
        fx.SignIn(service);
        fx.WriteCloud("alice", new PlayerData { ProgressionPoints = 9000 });

        Assert.False(fx.LoadAccount());
        PlayerAccount.Instance.Data.AddSoftCurrency(10);
        PlayerAccount.Instance.Save();
        // There is no event to wait for when nothing should happen, so a fixed run of frames gives
        // a mistaken push the time to reach the file.
        fx.Host.RunFrames(10);
        Assert.Equal(9000, fx.ReadCloud("alice")!.ProgressionPoints);

        // Once the cloud answers again the real progress comes back instead of being overwritten.
        service.Settings.OpenFails = service.Settings.ReadFails = service.Settings.ZeroBytes = false;
        PlayerAccount.Instance.Save();
        fx.Pump(() => !PlayerAccount.Instance.IsLoading);
        // The result is 9000 and not 9010: the larger record replaces the smaller one, and the 10
        // points earned meanwhile are not added to it.
        Assert.Equal(9000, PlayerAccount.Instance.Data.ProgressionPoints);
        Assert.Equal(9000, fx.ReadCloud("alice")!.ProgressionPoints);
    }

    [Fact]
    public void A_new_install_with_an_empty_cloud_pushes_at_its_first_save()
    {
        LocalGamesService service = fx.UseService("alice");
        fx.SignIn(service);
        Assert.False(fx.LoadAccount());
        Assert.Null(fx.ReadCloud("alice"));
        PlayerAccount.Instance.Data.AddSoftCurrency(40);
        PlayerAccount.Instance.Save();
        // Adding 40 coins also adds 40 progression points, which is the number awaited here. The
        // pattern is simply false while no cloud file exists yet.
        fx.Pump(() => fx.ReadCloud("alice") is { ProgressionPoints: 40 });
    }

    [Theory]
    [InlineData(500, 500)] // the new user's cloud holds more: it wins
    [InlineData(5, 30)] // the anonymous progress is more: it becomes the new user's
    public void A_late_sign_in_loads_and_merges_before_saving(int cloudPoints, int expected)
    {
        LocalGamesService service = fx.UseService("bob", s => s.SignIn = SignInBehaviour.NeverAnswer);
        fx.WriteCloud("bob", new PlayerData { ProgressionPoints = cloudPoints, PlayerId = "bob" });
        fx.LoadAccount();
        PlayerAccount.Instance.Data.AddSoftCurrency(30);
        PlayerAccount.Instance.Save();

        service.SignInAs("bob", "Bob");
        PlayerAccount.Instance.Data.AddSoftCurrency(0);
        PlayerAccount.Instance.Save();
        // In the 500 case the cloud file matches from the start, so IsLoading is the part that
        // makes this wait for the merge.
        fx.Pump(() => !PlayerAccount.Instance.IsLoading && fx.ReadCloud("bob")!.ProgressionPoints == expected);

        Assert.Equal(expected, PlayerAccount.Instance.Data.ProgressionPoints);
        // The anonymous record stays at 30 whichever side wins; the merged result goes under the
        // new user's key.
        Assert.Equal(30, ProgressFixture.Decode(Engine.Preferences.GetString("pd-"))!.ProgressionPoints);
        Assert.Equal(expected, ProgressFixture.Decode(Engine.Preferences.GetString("pd-bob"))!.ProgressionPoints);
    }
}
