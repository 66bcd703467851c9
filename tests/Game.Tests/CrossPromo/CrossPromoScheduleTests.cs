/*
 * Tests the schedule part of CrossPromoManager without a server: JSON text goes in through
 * LoadFromString, and the accepted entries, the drawn banner and the stored preferences are
 * checked. Time comes from the static hook CrossPromoManager.Now, which the constructor pins to a
 * fixed noon and single tests move to age the cache. The hook and the current culture outlive a
 * test, so both have to be put back. AdCacheTimeStamp, which writes and reads the cache's time, is
 * also tested directly.
 */
using System.Globalization;
using Engine;
using Game.Online.CrossPromo;

namespace Game.Tests.CrossPromo;

/// <summary>The schedule: its reading from hostile text, the weighted draw, and the one-day cache with its timestamp.</summary>
public sealed class CrossPromoScheduleTests : IDisposable
{
    /// <summary>
    /// At noon a stamp holding only today's date, read as midnight, is twelve hours old and so
    /// within the day.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Field initialisers run before the constructor's body, so the host exists by the time the
    /// scene object is created.
    /// </summary>
    private readonly GameTestHost test = new();
    private readonly CrossPromoManager manager;

    public CrossPromoScheduleTests()
    {
        CrossPromoManager.Now = () => Noon;
        manager = new SceneObject("CrossPromoManager").AddComponent<CrossPromoManager>();
    }

    public void Dispose()
    {
        // The hook is static; left at noon, it would freeze the clock for later tests in the
        // process.
        CrossPromoManager.Now = () => DateTime.Now;
        test.Dispose();
    }

    /// <summary>
    /// Weights 0.2, 0.5, 0.3 give running sums 0.2, 0.7, 1.0. A draw of 0.65 passes 0.2 and stops
    /// at 0.7, index 1; a draw of exactly 0.2 also gives index 1, as the sum must be greater than
    /// r. Weights 0.3 and 0.5 end at 0.8, so 0.9 finds nothing and gives -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.2, 0.5, 0.3 }, 0.65, 1)]
    [InlineData(new[] { 0.2, 0.5, 0.3 }, 0.0, 0)]
    [InlineData(new[] { 0.2, 0.5, 0.3 }, 0.2, 1)]
    [InlineData(new[] { 0.2, 0.5, 0.3 }, 0.999, 2)]
    [InlineData(new[] { 0.3, 0.5 }, 0.9, -1)]
    [InlineData(new[] { 0.0, 1.0 }, 0.0, 1)]
    public void The_draw_picks_the_first_banner_whose_running_sum_exceeds_r(double[] weights, double r, int expected)
    {
        // The invariant culture keeps a point in the weights, as JSON requires. Ids start at 10 so
        // that an id can't be mistaken for an index.
        string json = "[" + string.Join(",", weights.Select((w, i) => string.Create(CultureInfo.InvariantCulture,
            $$"""{"Id":{{i + 10}},"Message":"m","ImageURL":"b{{i}}.png","LinkURL":"https://example.com/{{i}}","Probability":{{w}}}"""))) + "]";
        Assert.True(manager.LoadFromString(json, saveOnLocal: false));

        AdInfo? ad = manager.GetAdFromSchedule(r);

        Assert.Equal(expected, manager.lastAdIdxReturned);
        // The fallback 99 matches none of the expected values, so a draw that stored no index
        // fails here, even when -1 is expected.
        Assert.Equal(expected, Preferences.GetInt(CrossPromoManager.KEY_AD_CACHE_RETURNED_INDEX, 99));
        Assert.Equal(expected < 0 ? null : expected + 10, ad?.Id);
        Assert.Same(ad, manager.CurrentAd);
        // The sums are rebuilt in the same order and compared to nine decimals, which leaves room
        // for floating-point rounding.
        double sum = 0;
        for (int i = 0; i < weights.Length; i++)
        {
            sum += weights[i];
            Assert.Equal(sum, manager.AdSchedule[i].ProbabilityAccum, 9);
        }
    }

    [Fact]
    public void Hostile_schedule_entries_are_refused_one_by_one_and_logged()
    {
        // Fourteen entries, of which the first and the last are good. Between them are names with
        // a path, a drive or a space, a negative weight, wrong JSON types, an id of 2^32 that
        // overflows an int, a weight beyond the range of a double, and an element that is no
        // object.
        string json = """
            [
              {"Id": 1, "Message": "kept", "ImageURL": "banner_1.png", "LinkURL": "https://example.com", "Probability": 0.5},
              {"Id": 2, "ImageURL": "../../preferences.json", "LinkURL": "https://example.com", "Probability": 0.5},
              {"Id": 3, "ImageURL": "images/banner.png", "LinkURL": "https://example.com", "Probability": 0.5},
              {"Id": 4, "ImageURL": "..", "LinkURL": "https://example.com", "Probability": 0.5},
              {"Id": 5, "ImageURL": "C:\\banner.png", "LinkURL": "https://example.com", "Probability": 0.5},
              {"Id": 6, "ImageURL": "banner 6.png", "LinkURL": "https://example.com", "Probability": 0.5},
              {"Id": 7, "ImageURL": "banner7.png", "LinkURL": "https://example.com", "Probability": -1},
              {"Id": "8", "ImageURL": "banner8.png", "LinkURL": "https://example.com", "Probability": 0.5},
              {"Id": 9, "ImageURL": "banner9.png", "LinkURL": 9, "Probability": 0.5},
              {"Id": 10, "ImageURL": "banner10.png", "LinkURL": "https://example.com", "Probability": "half"},
              {"Id": 4294967296, "ImageURL": "banner11.png", "LinkURL": "https://example.com", "Probability": 0.5},
              {"Id": 12, "ImageURL": "banner12.png", "LinkURL": "https://example.com", "Probability": 1e400},
              "not an object",
              {"Id": 13, "ImageURL": "banner-13.PNG", "LinkURL": "https://example.com", "Probability": 0.25}
            ]
            """;

        Assert.True(manager.LoadFromString(json, saveOnLocal: false));

        Assert.Equal([1, 13], manager.AdSchedule.Select(a => a.Id));
        // Entry 13 has no Message, which is read as an empty string and does not get the entry
        // refused.
        Assert.Equal(("kept", string.Empty), (manager.AdSchedule[0].Message, manager.AdSchedule[1].Message));
        Assert.Equal(12, test.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("--- Ad schedule entry refused: ", StringComparison.Ordinal)));
        Assert.Contains(test.Log.Entries, e => e.Message.Contains("\"../../preferences.json\" is not a plain file name", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"Id\": 1}")]
    [InlineData("[{\"Id\": 1,")]
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("null")]
    public void An_unreadable_schedule_leaves_none_and_is_not_cached(string text)
    {
        // Clearing the store first means that a key found below could only come from this call.
        Preferences.DeleteAll();

        Assert.False(manager.LoadFromString(text));

        Assert.Empty(manager.AdSchedule);
        Assert.Null(manager.GetAdFromSchedule());
        Assert.False(Preferences.HasKey(CrossPromoManager.KEY_AD_CACHE));
        Assert.False(Preferences.HasKey(CrossPromoManager.KEY_AD_CACHE_TIMESTAMP));
    }

    /// <summary>
    /// A day is 86400 seconds, and the rows lie one second to either side. An age of -3600 stamps
    /// the cache 13:00, an hour after the pinned noon, and such a cache counts as expired.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(86399, true)]
    [InlineData(86401, false)]
    [InlineData(-3600, false)]
    public void The_schedule_is_cached_for_less_than_a_day_and_never_from_the_future(int ageSeconds, bool cached)
    {
        CrossPromoManager.Now = () => Noon.AddSeconds(-ageSeconds);
        Assert.True(manager.LoadFromString("""[{"Id":1,"ImageURL":"a.png","LinkURL":"https://example.com","Probability":1}]"""));
        CrossPromoManager.Now = () => Noon;

        // This manager never loaded a schedule itself, so what it reports has to come from the
        // preferences the first one saved.
        var later = new SceneObject("Later").AddComponent<CrossPromoManager>();

        Assert.Equal(cached, later.IsScheduleCached());
        // The stored time is read back even when the cache is too old to use.
        Assert.Equal(Noon.AddSeconds(-ageSeconds), later.lastQueryGetAdScheduleTimeStamp);
    }

    /// <summary>
    /// Full stamps have 19 characters and date-only ones 10. The stamp of 23/12 is one second more
    /// than a day old; the ones with 16 and 20 characters fit neither form, though their dates are
    /// recent.
    /// </summary>
    [Theory]
    [InlineData("24/12/2026 11:59:59", true)]
    [InlineData("24/12/2026", true)]
    [InlineData("23/12/2026 11:59:59", false)]
    [InlineData("24/12/2026 11:59", false)]
    [InlineData("24-12-2026 11:59:59 ", false)]
    [InlineData("", false)]
    public void Stored_timestamps_of_both_old_forms_are_read_and_other_lengths_are_expired(string stamp, bool cached)
    {
        Preferences.SetString(CrossPromoManager.KEY_AD_CACHE, """[{"Id":1,"ImageURL":"a.png","LinkURL":"https://example.com","Probability":1}]""");
        Preferences.SetString(CrossPromoManager.KEY_AD_CACHE_TIMESTAMP, stamp);

        // The manager was created before the stamp was stored, so the preferences have to be read
        // at the time of this call.
        Assert.Equal(cached, manager.IsScheduleCached());
    }

    /// <summary>
    /// The day comes before the month: 01/02/0999 is 1 February. Text that can't be read gives 1
    /// January of year 1, the smallest DateTime, not an exception. That covers a day that doesn't
    /// exist, a sign that ordinary integer parsing would let through, and digits outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("24/12/2026 18:03:07", 2026, 12, 24, 18, 3, 7)]
    [InlineData("01/02/0999 00:00:00", 999, 2, 1, 0, 0, 0)]
    [InlineData("05/06/2027", 2027, 6, 5, 0, 0, 0)]
    [InlineData("31/02/2026 00:00:00", 1, 1, 1, 0, 0, 0)]
    [InlineData("2a/12/2026 18:03:07", 1, 1, 1, 0, 0, 0)]
    [InlineData("+4/12/2026 18:03:07", 1, 1, 1, 0, 0, 0)]
    [InlineData("\u0662\u0664/12/2026", 1, 1, 1, 0, 0, 0)]
    [InlineData("24/12/26 18:03:07", 1, 1, 1, 0, 0, 0)]
    public void Timestamps_are_read_at_fixed_places_with_ascii_digits(string text, int y, int mo, int d, int h, int mi, int s) =>
        Assert.Equal(new DateTime(y, mo, d, h, mi, s), AdCacheTimeStamp.Parse(text));

    [Theory]
    [InlineData("/", ":")]
    [InlineData(".", ".")]
    [InlineData("-", "h")]
    public void Timestamps_are_written_the_same_whatever_the_culture_separates_dates_with(string dateSeparator, string timeSeparator)
    {
        // The game runs without culture data, so the player's culture is stood in for by one with other separators.
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // InvariantCulture is read-only, so its separators can only be changed on a clone. In
            // a custom date format, an unescaped "/" or ":" is replaced by these separators.
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            culture.DateTimeFormat.DateSeparator = dateSeparator;
            culture.DateTimeFormat.TimeSeparator = timeSeparator;
            CultureInfo.CurrentCulture = culture;
            // Single-digit parts show the padding with zeros, and day 9 with month 3 shows the
            // order.
            var t = new DateTime(2026, 3, 9, 7, 5, 4, DateTimeKind.Local);
            CrossPromoManager.Now = () => t;

            string text = AdCacheTimeStamp.Format(t);
            Assert.True(manager.LoadFromString("""[{"Id":1,"ImageURL":"a.png","LinkURL":"https://example.com","Probability":1}]"""));

            Assert.Equal("09/03/2026 07:05:04", text);
            Assert.Equal(text, Preferences.GetString(CrossPromoManager.KEY_AD_CACHE_TIMESTAMP));
            // DateTime equality compares ticks and ignores Kind, so the local time t can equal a
            // parsed value of another kind.
            Assert.Equal(t, AdCacheTimeStamp.Parse(text));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
