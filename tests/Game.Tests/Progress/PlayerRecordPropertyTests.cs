using System.Text;
using CsCheck;
using Engine;
using Game.Progress;
using Xunit.Abstractions;

namespace Game.Tests.Progress;

/// <summary>The player record as every store reads it: its JSON bytes, its Base64 on the device, and the old keys.</summary>
public sealed class PlayerRecordPropertyTests(ITestOutputHelper output) : IDisposable
{
    private readonly ProgressFixture fx = new();

    public void Dispose() => fx.Dispose();

    private static byte[] ValidRecord()
    {
        var d = new PlayerData { SoftCurrency = 1234, ProgressionPoints = 56, MusicVolume = 0.5f, TotalRunningSessionInSeconds = 321.5f, PlayerId = "alice" };
        d.MaxScoresByDifficultyLevel[2] = 4000f;
        d.SetShopItemPurchaseStatus("SKILL", "Luck", 3);
        d.UpdatePurchaseArrayFromDic();
        return PlayerDataJson.WriteUtf8(d);
    }

    /// <summary>A decoded record is in range and written back as a record that decodes to the same text.</summary>
    private static void AssertUsable(PlayerData d)
    {
        byte[] written = PlayerDataJson.WriteUtf8(d);
        PlayerData? again = PlayerDataJson.Decode(written, out string problem);
        Assert.True(again is not null, problem);
        Assert.Equal(Encoding.UTF8.GetString(written), PlayerDataJson.Write(again));
        Assert.True(d.SoftCurrency >= 0 && d.CurrentDifficultyLevel is >= 0 and < PlayerData.NumberOfDiffLevels);
        Assert.All(d.MaxScoresByDifficultyLevel, s => Assert.True(float.IsFinite(s) && s >= 0f));
    }

    [Fact]
    public void Any_bytes_decode_to_a_usable_record_or_to_a_reason()
    {
        FuzzCases.Check(FuzzInput.For(ValidRecord()), bytes =>
        {
            fx.Logs.Clear(); // the capture would otherwise grow over a million cases
            PlayerData? d = PlayerDataJson.Decode(bytes, out string problem);
            if (d is null)
            {
                Assert.False(string.IsNullOrEmpty(problem));
            }
            else
            {
                AssertUsable(d);
            }
        }, output.WriteLine);
    }

    [Theory]
    [MemberData(nameof(FuzzCases.Parts), MemberType = typeof(FuzzCases))]
    public void Any_stored_text_loads_answering_once_and_an_undecodable_one_is_kept_under_its_own_key(int part)
    {
        Gen<string> stored = Gen.Frequency(
            (4, FuzzInput.For(ValidRecord()).Select(Convert.ToBase64String)),
            (1, Gen.String));
        var store = new LocalStoreJsonB64();
        FuzzCases.Check(stored, text =>
        {
            fx.Logs.Clear(); // the capture would otherwise grow over a million cases
            Preferences.DeleteAll();
            Preferences.SetString(LocalStoreJsonB64.KeyFor("alice"), text);
            int answers = 0;
            bool ok = false;
            PlayerData? loaded = null;
            store.LoadFor("alice", (r, d) => (answers, ok, loaded) = (answers + 1, r, d));

            Assert.Equal(1, answers);
            if (ok)
            {
                AssertUsable(loaded ?? throw new InvalidOperationException("a successful load without a record"));
            }
            else
            {
                Assert.Null(loaded);
                Assert.Equal(text, Preferences.GetString(store.LastUndecodableKey!));
                Assert.Equal(text, Preferences.GetString(LocalStoreJsonB64.KeyFor("alice")));
            }
        }, output.WriteLine, part: part);
    }

    [Fact]
    public void Any_values_under_the_old_keys_migrate_to_a_usable_record()
    {
        string[] keys = [.. LocalStore.LegacyKeys, .. PlayerData.PurchaseKeys];
        Gen<(string Key, int Kind, int Int, float Float, string Text)[]> values = Gen.Select(
            Gen.Int[0, keys.Length - 1], Gen.Int[0, 3], Gen.Int, Gen.OneOf(Gen.Float, Gen.OneOf(float.NaN, float.PositiveInfinity, float.MaxValue)),
            Gen.OneOf(Gen.String, Gen.OneOf("", "-1", "99999999999999999999", "Robot")),
            (k, kind, i, f, s) => (keys[k], kind, i, f, s)).Array[0, 40];
        var store = new LocalStore();
        FuzzCases.Check(values, set =>
        {
            fx.Logs.Clear(); // the capture would otherwise grow over a million cases
            Preferences.DeleteAll();
            foreach ((string key, int kind, int i, float f, string s) in set)
            {
                switch (kind)
                {
                    case 0: Preferences.SetInt(key, i); break;
                    case 1: Preferences.SetFloat(key, f); break;
                    case 2: Preferences.SetString(key, s); break;
                    default: Preferences.DeleteKey(key); break;
                }
            }

            int answers = 0;
            PlayerData? migrated = null;
            store.Load((ok, d) => (answers, migrated) = (answers + (ok ? 1 : 100), d));

            Assert.Equal(1, answers);
            AssertUsable(migrated!);
        }, output.WriteLine);
    }
}
