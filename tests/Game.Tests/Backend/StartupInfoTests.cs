/*
 * Checks how StartupInfo turns JSON text into settings, through its constructor, TryParse and the
 * preferences. The tests pin one rule from several sides: a usable value is taken, an out-of-range
 * reward is clamped, and an unusable value falls back to its default or is dropped without
 * spoiling the rest. Log messages are checked through a sink that is attached for one test.
 */
using Engine;
using Game.Online.Startup;

namespace Game.Tests.Backend;

/// <summary>Reading the remote settings text: defaults, partial texts, and the checks that keep bad values out.</summary>
public sealed class StartupInfoTests
{
    [Fact]
    public void Defaults_and_a_partial_text_that_changes_two_settings()
    {
        var defaults = new StartupInfo();
        Assert.Equal((false, false, true, true, 50), (defaults.showAppLaunchAd, defaults.showAdAfterLosing, defaults.checkLocationServices, defaults.useAdMob, defaults.earningsByWatchingAd));
        Assert.Null(defaults.shopItems);
        Assert.StartsWith("[StartupInfo] {", defaults.ToString(), StringComparison.Ordinal);
        // A round trip: the defaults' own json text, parsed again, must give the same settings.
        Assert.Equal(defaults.ToJson(), new StartupInfo(defaults.json).ToJson());

        // Settings the text leaves out keep their defaults, and the unknown key "other" neither
        // makes the text invalid nor disappears from json, which holds the input unchanged.
        var info = new StartupInfo("{\"showAdAfterLosing\": true, \"earningsByWatchingAd\": 120, \"other\": [1]}");
        Assert.True(info.Valid);
        Assert.Equal((false, true, true, 120), (info.showAppLaunchAd, info.showAdAfterLosing, info.checkLocationServices, info.earningsByWatchingAd));
        Assert.Equal("{\"showAdAfterLosing\": true, \"earningsByWatchingAd\": 120, \"other\": [1]}", info.json);
    }

    /// <summary>
    /// The reward is held between 1 and 200: -40 becomes 1 and 1000000 becomes 200. A number in
    /// quotes is still read, so "75" gives 75. A value that can't be read as an int, such as 1e40
    /// or true, gives the default 50 instead of the nearest bound.
    /// </summary>
    [Theory]
    [InlineData("{\"earningsByWatchingAd\": 0}", 1)]
    [InlineData("{\"earningsByWatchingAd\": -40}", 1)]
    [InlineData("{\"earningsByWatchingAd\": 1000000}", 200)]
    [InlineData("{\"earningsByWatchingAd\": 200}", 200)]
    [InlineData("{\"earningsByWatchingAd\": \"75\"}", 75)]
    [InlineData("{\"earningsByWatchingAd\": 1e40}", 50)]
    [InlineData("{\"earningsByWatchingAd\": true}", 50)]
    public void Advert_reward_stays_within_its_bounds(string text, int expected)
    {
        Assert.Equal(expected, new StartupInfo(text).earningsByWatchingAd);
    }

    [Fact]
    public void Shop_entries_with_a_negative_price_or_wrong_values_are_dropped()
    {
        // Log is shared by the whole process, so the sink is removed in the finally block even
        // when an assertion fails.
        var sink = new CapturingLogSink();
        Log.AddSink(sink);
        try
        {
            var info = new StartupInfo("""
                {"shopItems": [
                  {"id": "WallRun", "type": 2, "pricePerLevel": [100, 250, 600]},
                  {"id": "Magnet", "type": 2, "pricePerLevel": [100, -5000]},
                  {"id": "Robot", "type": 1},
                  {"id": "Luck", "type": "skill", "pricePerLevel": [1]},
                  "junk",
                  {"id": "Resurrect", "type": 3, "pricePerLevel": []}
                ]}
                """);

            // Three of the six entries survive, in their input order. A missing price list (Robot)
            // and an empty one (Resurrect) are both accepted and simply report HasPrices as false.
            Assert.Equal(["WallRun", "Robot", "Resurrect"], info.shopItems!.Select(i => i.id));
            Assert.Equal([100, 250, 600], info.shopItems![0].prices!);
            Assert.False(info.shopItems[1].HasPrices);
            Assert.False(info.shopItems[2].HasPrices);
            Assert.Equal("[ShopItem]\nid: WallRun\nPrices: 100, 250, 600, ", info.shopItems[0].ToString());
            Assert.Equal(1, sink.Count("[startup] Startup shop item 'Magnet' rejected: negative price"));
            Assert.Equal(1, sink.Count("[startup] Startup shop item 'Luck' rejected: the type is not a whole number"));
            // The plain string "junk" has no id to report, so the message carries an empty name.
            Assert.Equal(1, sink.Count("[startup] Startup shop item '' rejected: not an object"));

            // When no entry survives, the list is null rather than empty, the same as when the
            // text has no shop items.
            Assert.Null(new StartupInfo("{\"shopItems\": [{\"id\": \"Magnet\", \"type\": 2, \"pricePerLevel\": [-1]}]}").shopItems);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Text that isn't JSON, JSON whose root is an array, and empty text all make TryParse return
    /// false, yet the out value is still a usable object holding the defaults.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void An_unreadable_text_keeps_the_defaults(string text)
    {
        Assert.False(StartupInfo.TryParse(text, out StartupInfo info));
        Assert.Equal(new StartupInfo().ToJson(), info.ToJson());
    }

    [Fact]
    public void Settings_kept_in_the_preferences_are_checked_again_when_read()
    {
        using var game = new GameLoop("http://127.0.0.1:5080");
        Assert.Equal(new StartupInfo().ToJson(), StartupInfo.FromPreferences().ToJson());

        var info = new StartupInfo("{\"showAppLaunchAd\": true, \"earningsByWatchingAd\": 80, \"shopItems\": [{\"id\": \"WallRun\", \"type\": 2, \"pricePerLevel\": [1, 2]}]}");
        info.SaveToPreferences();
        Assert.Equal(info.ToJson(), StartupInfo.FromPreferences().ToJson());

        // These writes bypass SaveToPreferences, as an edited preferences store would. Reading
        // must apply the same checks as parsing: 99999 is clamped to 200 and the negative price
        // drops the sole shop item, while the untouched showAppLaunchAd keeps its saved value.
        Preferences.SetInt(StartupInfo.KEY_EARNINGS_BY_WATCHING_AD, 99999);
        Preferences.SetString(StartupInfo.KEY_SHOP_ITEMS, "[{\"id\": \"WallRun\", \"type\": 2, \"pricePerLevel\": [-1]}]");
        StartupInfo edited = StartupInfo.FromPreferences();
        Assert.Equal(200, edited.earningsByWatchingAd);
        Assert.Null(edited.shopItems);
        Assert.True(edited.showAppLaunchAd);
    }
}
