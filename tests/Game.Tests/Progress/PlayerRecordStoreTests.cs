/*
 * Checks how a player's record survives storage: as JSON in base64 under a preference key made of
 * "pd-" and the signed-in user's id, or bare "pd-" when nobody is signed in. Each test plants text
 * or values in Preferences, loads through LocalStoreJsonB64 or PlayerAccount, then compares
 * fields, serialized text or what a second PreferenceStore reads from disk. Together they cover
 * round trips, undecodable text, migration of older keys, range repair on load and saturating
 * sums. Preferences and PlayerAccount are static state, so each test builds on the host its
 * fixture creates.
 */
using System.Text;
using Engine;
using Game.Progress;

namespace Game.Tests.Progress;

public sealed class PlayerRecordStoreTests : IDisposable
{
    /// <summary>
    /// Property order and number formatting matter here, because the text is compared whole with
    /// what PlayerDataJson.Write produces. Non-zero purchases sit at index 2 (CHARACTER Robot), 7
    /// and 9 (SKILL WallRun).
    /// </summary>
    private const string HandWritten =
        "{\"CurrentCharacterSkin\":\"Robot\",\"DoubleJumpLevel\":1,\"ChickenFlapsLevel\":2,\"MagnetLevel\":3,\"WallGripLevel\":4,"
        + "\"WallBounceLevel\":5,\"DragLevel\":6,\"FastRecoveryLevel\":7,\"ClimbSpeedLevel\":8,\"LuckLevel\":9,\"EMPLevel\":10,"
        + "\"DiveLevel\":11,\"ResurrectCount\":12,\"SoftCurrency\":1234,\"ProgressionPoints\":5678,\"MusicVolume\":0.5,"
        + "\"SoundFXVolume\":0.25,\"MaxScoresByDifficultyLevel\":[100,200.5,0,4000],\"CurrentDifficultyLevel\":2,"
        + "\"FirstUserFlow\":false,\"RateUsNeverShow\":true,\"RateUsShowCount\":3,\"FirstPlayDateInLong\":638000000000000000,"
        + "\"purchases\":[0,0,1,0,0,0,0,1,0,3,0,0,0,0,0,0],\"TotalRunningSessionInSeconds\":321.5,\"PlayerId\":\"alice\","
        + "\"MissionSlots\":[\"Runs\",\"CoinsInRun\"],\"MissionProgress\":[4,0],\"MissionTiersDone\":{\"CoinsInRun\":2,\"Runs\":1},"
        + "\"MissionCoinsPaid\":{\"CoinsInRun\":350,\"Runs\":100}}";

    /// <summary>
    /// xUnit constructs the class anew for each test case, so every case gets its own folder and
    /// host.
    /// </summary>
    private readonly ProgressFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_hand_written_record_loads_and_is_written_back_byte_for_byte()
    {
        fx.UseService("alice");
        // Signing in has to come before the load, since the user id selects the key "pd-alice".
        fx.SignIn((Game.Platform.Games.LocalGamesService)Game.Platform.Games.GamesServices.Current);
        Preferences.SetString("pd-alice", Convert.ToBase64String(Encoding.UTF8.GetBytes(HandWritten)));

        var store = new LocalStoreJsonB64();
        PlayerData? loaded = null;
        bool ok = false;
        // The result is asserted straight after this call with no frames run, so the store must
        // answer its callback before Load returns.
        store.Load((r, d) => (ok, loaded) = (r, d));

        Assert.True(ok);
        Assert.NotNull(loaded);
        Assert.Equal("Robot", loaded.CurrentCharacterSkin);
        Assert.Equal(1234, loaded.SoftCurrency);
        Assert.Equal(200.5f, loaded.MaxScoresByDifficultyLevel[1]);
        Assert.Equal(1, loaded.GetShopItemPurchaseStatus("CHARACTER", "Robot"));
        Assert.Equal(3, loaded.GetShopItemPurchaseStatus("SKILL", "WallRun"));
        Assert.Equal(1, loaded.GetShopItemPurchaseStatus("CHARACTER", "Brixo"));
        Assert.Equal(HandWritten, PlayerDataJson.Write(loaded));

        // Save accepts a null callback. The write must also leave the text unchanged, so loading
        // repaired nothing in a record already in range.
        store.Save(loaded, null);
        Assert.Equal(HandWritten, Encoding.UTF8.GetString(Convert.FromBase64String(Preferences.GetString("pd-alice"))));
    }

    [Fact]
    public void A_saved_record_loads_back_equal_under_the_anonymous_key()
    {
        var data = new PlayerData { SoftCurrency = 77, CurrentDifficultyLevel = 3, MusicVolume = 0.3f, TotalRunningSessionInSeconds = 12.5f };
        data.MaxScoresByDifficultyLevel[3] = 999f;
        data.SetShopItemPurchaseStatus("SKILL", "Luck", 4);
        var store = new LocalStoreJsonB64();
        bool saved = false;
        store.Save(data, r => saved = r);
        Assert.True(saved);
        // No service user is signed in, so the key is the prefix with nothing after it.
        Assert.True(Preferences.HasKey("pd-"));

        PlayerData? back = null;
        store.Load((_, d) => back = d);
        // Comparing serialized text covers each field the writer emits, including the floats 0.3
        // and 12.5.
        Assert.Equal(PlayerDataJson.Write(data), PlayerDataJson.Write(back!));
        // SKILL Luck lives at index 14; moving it would attach stored purchases to another item.
        Assert.Equal(4, back!.purchases[14]);
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("bm90IGpzb24=")] // "not json"
    [InlineData("WzEsMl0=")] // [1,2]
    [InlineData("eyJTb2Z0Q3VycmVuY3kiOiJ4In0=")] // {"SoftCurrency":"x"}
    public void An_undecodable_record_is_kept_aside_and_never_loaded_as_a_fresh_game(string stored)
    {
        Preferences.SetString("pd-", stored);
        var store = new LocalStoreJsonB64();
        bool? ok = null;
        // Starts non-null, and ok starts null, so the assertions below fail if the callback never
        // runs or leaves the record unset.
        PlayerData? loaded = new();
        store.Load((r, d) => (ok, loaded) = (r, d));

        Assert.False(ok);
        Assert.Null(loaded);
        Assert.NotNull(store.LastUndecodableKey);
        // The original text is copied unchanged under a separate key, which a later save to "pd-"
        // does not overwrite.
        Assert.Equal(stored, Preferences.GetString(store.LastUndecodableKey!));

        // The account reports the failure and the kept text survives the next save, on disk too.
        Assert.False(fx.LoadAccount());
        PlayerAccount.Instance.Data.AddSoftCurrency(5);
        PlayerAccount.Instance.Save();
        Assert.True(Preferences.Store.Flush());
        // A fresh store reads the file itself, so this proves the text was flushed and not just
        // held in memory.
        var disk = new PreferenceStore(Path.Combine(fx.Folder, "preferences.json"));
        Assert.Equal(stored, disk.GetString(store.LastUndecodableKey!));
    }

    [Fact]
    public void Legacy_values_migrate_with_their_purchases_and_the_old_keys_go_only_after_the_save()
    {
        Preferences.SetInt("soft", 250);
        Preferences.SetString("sk", "Robot");
        // Older purchases were stored one per key, item type joined to item name: CHARACTER and
        // Robot give "CHARACTERRobot".
        Preferences.SetInt("CHARACTERRobot", 1);
        Preferences.SetInt("SKILLWallRun", 2);
        Preferences.SetInt("wg", 3);
        Preferences.SetFloat("mscore1", 1500f);
        // Text that does not parse as a number must not stop the other values from migrating.
        Preferences.SetString("fpdil", "not a number");
        Assert.True(Preferences.Save() && Preferences.Store.Flush());

        // First the disk refuses the writes: the old keys stay on disk, beside no new record.
        string blocker = Path.Combine(fx.Folder, "preferences.json.tmp");
        // A directory at the temporary file's path makes the store's write fail, so Flush returns
        // false and preferences.json keeps its earlier content.
        Directory.CreateDirectory(blocker);
        fx.LoadAccount();
        Assert.False(Preferences.Store.Flush());
        var refused = new PreferenceStore(Path.Combine(fx.Folder, "preferences.json"));
        Assert.True(refused.HasKey("soft"));
        Assert.False(refused.HasKey("pd-"));
        Directory.Delete(blocker);

        // The next start reads what reached the disk.
        Preferences.Store = new PreferenceStore(Path.Combine(fx.Folder, "preferences.json"));
        // Dropping the account instance along with the replaced store imitates a restart: the next
        // load can use nothing still in memory from the refused attempt.
        PlayerAccount.Release();
        fx.LoadAccount();
        PlayerData d = PlayerAccount.Instance.Data;
        Assert.Equal(250, d.SoftCurrency);
        Assert.Equal("Robot", d.CurrentCharacterSkin);
        Assert.Equal(3, d.WallGripLevel);
        Assert.Equal(1500f, d.MaxScoresByDifficultyLevel[1]);
        Assert.Equal(1, d.GetShopItemPurchaseStatus("CHARACTER", "Robot"));
        Assert.Equal(2, d.GetShopItemPurchaseStatus("SKILL", "WallRun"));
        Assert.All(LocalStore.LegacyKeys, k => Assert.False(Preferences.HasKey(k)));

        Assert.True(Preferences.Store.Flush());
        var disk = new PreferenceStore(Path.Combine(fx.Folder, "preferences.json"));
        Assert.All(LocalStore.LegacyKeys, k => Assert.False(disk.HasKey(k)));
        // Index 9 is SKILL WallRun, which held 2 under its old key.
        Assert.Equal(2, ProgressFixture.Decode(disk.GetString("pd-"))!.purchases[9]);
    }

    [Fact]
    public void Out_of_range_values_are_brought_back_on_load()
    {
        // Each value breaks one rule: volumes clamp to 0..1, negative counts become 0, an unknown
        // skin falls back to Brixo, and difficulty 9 resets to 0 instead of clamping to the
        // highest level. Short lists are padded with zeros to 4 scores and 16 purchases, keeping
        // the entries they had.
        string json = "{\"CurrentCharacterSkin\":\"Nobody\",\"SoftCurrency\":-5,\"MusicVolume\":3,\"SoundFXVolume\":-1,"
            + "\"MaxScoresByDifficultyLevel\":[10,20],\"CurrentDifficultyLevel\":9,\"purchases\":[1,2,3],\"ResurrectCount\":-2}";
        Preferences.SetString("pd-", Convert.ToBase64String(Encoding.UTF8.GetBytes(json)));
        PlayerData? d = null;
        new LocalStoreJsonB64().Load((_, r) => d = r);

        Assert.NotNull(d);
        Assert.Equal("Brixo", d.CurrentCharacterSkin);
        Assert.Equal(0, d.SoftCurrency);
        Assert.Equal(1f, d.MusicVolume);
        Assert.Equal(0f, d.SoundFXVolume);
        Assert.Equal([10f, 20f, 0f, 0f], d.MaxScoresByDifficultyLevel);
        Assert.Equal(0, d.CurrentDifficultyLevel);
        Assert.Equal(0, d.ResurrectCount);
        Assert.Equal(16, d.purchases.Count);
        Assert.Equal(3, d.GetShopItemPurchaseStatus("CHARACTER", "Robot"));

        // Twenty entries are cut to 16, the opposite case to padding.
        string longer = "{\"purchases\":[" + string.Join(",", Enumerable.Repeat(1, 20)) + "]}";
        Preferences.SetString("pd-", Convert.ToBase64String(Encoding.UTF8.GetBytes(longer)));
        new LocalStoreJsonB64().Load((_, r) => d = r);
        Assert.Equal(16, d!.purchases.Count);
    }

    [Fact]
    public void Coin_and_point_sums_saturate_instead_of_wrapping()
    {
        var d = new PlayerData();
        d.AddSoftCurrency(int.MaxValue);
        // Adding coins raises progression points by the same amount, so both totals hit the
        // ceiling here.
        d.AddSoftCurrency(int.MaxValue);
        Assert.Equal(int.MaxValue, d.SoftCurrency);
        Assert.Equal(int.MaxValue, d.ProgressionPoints);
        d.AddProgressionPoints(1);
        Assert.Equal(int.MaxValue, d.ProgressionPoints);

        var e = new PlayerData { SoftCurrency = 20 };
        // 20 - 50 would be -30, so coins stop at 0, while progression points have no such floor
        // and go to -50.
        e.AddSoftCurrency(-50);
        Assert.Equal(0, e.SoftCurrency);
        Assert.Equal(-50, e.ProgressionPoints);
        // Consuming a negative amount adds coins. Negating int.MinValue does not fit in an int, so
        // the sum must be taken wider and then capped at int.MaxValue.
        e.ConsumeSoftCurrency(int.MinValue);
        Assert.Equal(int.MaxValue, e.SoftCurrency);
    }
}
