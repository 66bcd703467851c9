/*
 * Starts the game, or only its purchase store, over damaged JSON and checks that it carries on and
 * keeps the damaged text. The cloud tests put their files down through RealStart's setup callback,
 * run to the menu, and then inspect the account, the log and the files. The purchase test needs no
 * menu: it writes the store's file under a ProgressFixture folder, initializes LocalPurchaseStore
 * and records deliveries in Listener.
 */
using System.Text.Json;
using Game.Platform.Games;
using Game.Platform.Store;
using Game.Progress;

namespace Game.Tests.Progress;

/// <summary>Damaged files in the data folder, met by the game as it starts: it reaches the menu and loses no file.</summary>
public sealed class HostileSavedFilesTests
{
    /// <summary>
    /// Stops right after a property name, so it can never parse as a whole. The backup test also
    /// compares the kept file with exactly this text.
    /// </summary>
    private const string Garbage = "{\"SavedGames\":{\"savedGame\":";

    /// <summary>
    /// The first value only labels failure messages. All rows but the last are well-formed JSON
    /// whose values are the trouble: nulls where objects are expected, or 1e309, which is beyond
    /// the largest double of about 1.8e308.
    /// </summary>
    public static TheoryData<string, string> CloudFiles => new()
    {
        { "null saved game", "{\"SavedGames\":{\"savedGame\":null}}" },
        { "null data", "{\"SavedGames\":{\"savedGame\":{\"Data\":null,\"Version\":3,\"Description\":null}}}" },
        { "null score and achievement", "{\"UserId\":null,\"Scores\":{\"easy_mode\":null},\"Achievements\":{\"first_run\":null}}" },
        { "endless played time", "{\"SavedGames\":{\"savedGame\":{\"Data\":\"\",\"PlayedSeconds\":1e309,\"Version\":0}}}" },
        { "null sections", "{\"SavedGames\":null,\"Scores\":null,\"Achievements\":null}" },
        { "truncated", Garbage },
    };

    [Theory]
    [MemberData(nameof(CloudFiles))]
    public void A_hostile_cloud_file_never_holds_the_start_and_later_cloud_writes_succeed(string name, string file)
    {
        // The file goes down in the setup callback and not after construction, so that the start
        // itself meets it.
        using var game = new RealStart(g => g.Put(g.CloudFile, file));

        Assert.True(game.ReachesTheMenu(), name + ": the start never reached the menu");
        Assert.True(game.Logs.Contains("[player] PlayerAccount.Instance.Load result"), name + ": the load never answered");

        // Starts as null, so a callback that never comes fails the check below just as a reported
        // failure does.
        bool? reported = null;
        game.Service.ReportScore("easy_mode", 4321, ok => reported = ok);
        bool? achieved = null;
        game.Service.ReportAchievementProgress("first_run", 100, ok => achieved = ok);
        game.Frames(3);
        Assert.True(reported == true && achieved == true, name + ": a cloud write failed");
        CloudUserFile? written = JsonSerializer.Deserialize<CloudUserFile>(File.ReadAllBytes(game.CloudFile));
        Assert.Equal(4321, written!.Scores["easy_mode"].Best);
    }

    [Fact]
    public void An_unreadable_cloud_file_is_kept_aside_and_its_good_backup_is_never_overwritten_with_it()
    {
        // These points exist only in the backup, so finding 500 in the account later shows that
        // the backup was read.
        var progress = new PlayerData { ProgressionPoints = 500, SoftCurrency = 900 };
        string backup = "{\"UserId\":\"alice\",\"SavedGames\":{\"savedGame\":{\"Data\":\"" + Convert.ToBase64String(PlayerDataJson.WriteUtf8(progress))
            + "\",\"PlayedSeconds\":40,\"Version\":4}}}";
        using var game = new RealStart(g =>
        {
            g.Put(g.CloudFile, Garbage);
            g.Put(g.CloudFile + ".bak", backup);
        });

        Assert.True(game.ReachesTheMenu());
        // Runs on past the menu so that later writes get their chance; a write is the moment when
        // the unreadable main file could be copied over the good backup.
        game.Frames(120);

        Assert.Equal(Garbage, File.ReadAllText(Assert.Single(game.KeptAside(game.CloudFile))));
        Assert.Equal(500, PlayerAccount.Instance.Data.ProgressionPoints);
        Assert.DoesNotContain(Garbage, File.ReadAllText(game.CloudFile + ".bak"), StringComparison.Ordinal);
        Assert.True(game.Logs.Contains("Cloud file " + game.CloudFile + " is unreadable"));
    }

    [Fact]
    public void One_bad_record_in_the_pending_purchases_is_kept_aside_and_the_paid_one_beside_it_is_delivered()
    {
        const string paid = "{\"TransactionId\":\"LPS.PAID\",\"ProductId\":\"coin_pack_2\",\"Receipt\":\"{}\",\"PurchasedUtc\":\"2026-12-01T10:00:00Z\"}";
        // Four entries, of which three are bad: a null product, the bare number 42, and one with
        // no transaction id and a date that is not a date. That is the 3 expected in the log
        // message.
        string file = "[" + paid + ",{\"TransactionId\":\"LPS.BAD\",\"ProductId\":null,\"Receipt\":\"{}\"},42,{\"ProductId\":\"coin_pack_1\",\"Receipt\":\"x\",\"PurchasedUtc\":\"yesterday\"}]";
        using var fx = new ProgressFixture();
        string path = Path.Combine(fx.Folder, "store", "purchases.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, file);
        var listener = new Listener();
        var store = new LocalPurchaseStore(new PurchaseStoreSettings());

        store.Initialize(listener, ["coin_pack_1", "coin_pack_2"]);
        fx.Pump(() => store.IsInitialized, 10);
        // Delivery may come after initialization, so two more frames run before the list is
        // compared. The comparison catches a bad record being delivered as well as the paid one
        // arriving twice.
        fx.Host.RunFrames(2);

        Assert.Equal(["LPS.PAID"], listener.Delivered);
        Assert.Equal(file, File.ReadAllText(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "purchases.json.corrupt-*"))));
        List<StorePurchaseRecord>? left = JsonSerializer.Deserialize<List<StorePurchaseRecord>>(File.ReadAllText(path));
        Assert.Equal("LPS.PAID", Assert.Single(left!).TransactionId);
        Assert.True(fx.Logs.Contains("Store purchases file " + path + " is damaged (3 of its records are not purchases)"));
    }

    /// <summary>
    /// Records what the store hands over. A failed initialization needs no handling here, because
    /// the wait for IsInitialized then times out and fails the test.
    /// </summary>
    private sealed class Listener : IStoreListener
    {
        public List<string> Delivered { get; } = [];

        public void OnInitialized(IReadOnlyList<StoreProduct> products)
        {
        }

        public void OnInitializeFailed(StoreInitializationFailureReason reason, string message)
        {
        }

        /// <summary>
        /// Answering Pending leaves the purchase unconfirmed, so its record has to stay in the
        /// file, where the test looks for it afterwards.
        /// </summary>
        public StoreProcessingResult ProcessPurchase(StoreProduct product)
        {
            Delivered.Add(product.TransactionId ?? string.Empty);
            return StoreProcessingResult.Pending;
        }

        public void OnPurchaseFailed(string productId, StorePurchaseFailureReason reason)
        {
        }
    }
}
