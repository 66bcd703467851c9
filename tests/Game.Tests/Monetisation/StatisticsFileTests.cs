/*
 * Checks the analytics event files from both ends. The first test plays and shops in the game
 * scene and reads back, through Written, what reached the current day's file, including while
 * sharing is off. The second drives JsonLinesAnalytics directly with a fixed clock and a small
 * size limit to see files rotate, then gives it a path it cannot use. Writing happens apart from
 * the call that records an event, so Flush has to come before any look at the disk.
 */
using System.Text.Json;
using Game.Monetisation;
using Game.Platform.Analytics;
using Game.Progress;
using Game.Tests.Flow;

namespace Game.Tests.Monetisation;

/// <summary>
/// Statistics as they land in the data folder's event file: every occurrence once, with its parameters, the
/// session and the time; nothing once the player has switched sharing off.
/// </summary>
public sealed class StatisticsFileTests
{
    [Fact]
    public void Deaths_and_shop_purchases_are_each_written_once_and_nothing_after_sharing_is_switched_off()
    {
        using var s = new FlowScene();
        Shop shop = Shop.Instance!;
        // The shop fills over some frames, and the purchases below need its items.
        for (int i = 0; i < 300 && shop.GetItem(ShopItemType.CHARACTER, "Robot") is null; i++)
        {
            s.Test.Frames(1);
        }

        s.Data.SoftCurrency = 1_000_000;
        Assert.True(shop.BuyItem(shop.GetItem(ShopItemType.CHARACTER, "Robot")));
        ShopItem skill = shop.GetItem(ShopItemType.SKILL, "Luck")!;
        Assert.True(shop.BuyItem(skill));
        s.Tap("RETURN");
        s.Die();

        JsonElement[] events = Written(s);
        // The order is the order of the actions. The two play-count events belong to the first
        // run, which is why the last run below adds just two lines.
        Assert.Equal(["STA_BUY_CHAR", "STA_BUY_SKILL", "STA_PLAY", "STA_PLAY_COUNT_1", "STA_PLAY_COUNT_1_EASY", "STA_DEATH_ON_CHUNK"],
            events.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal("Robot", events[0].GetProperty("params").GetProperty("Id").GetString());
        // Read after the purchase, so the event must carry the level reached by buying, not the
        // one before it.
        Assert.Equal(skill.CurrentPurchases, events[1].GetProperty("params").GetProperty("Level").GetInt32());
        Assert.Equal("Free", events[2].GetProperty("params").GetProperty("Type").GetString());
        Assert.Equal("Easy", events[2].GetProperty("params").GetProperty("Difficulty").GetString());
        Assert.Equal(1, events[4].GetProperty("params").GetProperty("GlobalPlaysCount").GetInt32());
        Assert.Single(events.Select(e => e.GetProperty("session").GetString()).Distinct());
        Assert.All(events, e => Assert.True(DateTime.UtcNow - e.GetProperty("time").GetDateTime().ToUniversalTime() < TimeSpan.FromMinutes(5)));

        StatsManager.Sharing = false;
        s.Tap("RETURN");
        s.Die();
        // A whole run and death went by, and the file still has its first six lines.
        Assert.Equal(6, Written(s).Length);

        // The choice is the player's, kept for the next launch, and the file comes back with it.
        Assert.Equal(0, Engine.Preferences.GetInt(StatsManager.ShareStatsKey, 1));
        StatsManager.Sharing = true;
        s.Tap("RETURN");
        s.Die();
        Assert.Equal(["STA_PLAY", "STA_DEATH_ON_CHUNK"], Written(s).Skip(6).Select(e => e.GetProperty("event").GetString()));
    }

    [Fact]
    public void A_full_file_is_rotated_and_a_folder_that_cannot_be_written_keeps_the_events_without_throwing()
    {
        string folder = Directory.CreateTempSubdirectory("stats-").FullName;
        try
        {
            // A fixed day keeps the date in the file names the same even when the test runs across
            // midnight.
            var day = new DateTime(2027, 1, 1, 12, 0, 0, DateTimeKind.Utc);
            using (var analytics = new JsonLinesAnalytics(folder, maxFileBytes: 2048, utcNow: () => day))
            {
                for (int i = 0; i < 200; i++)
                {
                    analytics.CustomEvent("STA_PLAY", new Dictionary<string, object> { ["Chunk"] = "Wagon" + i });
                    if (i % 10 == 0)
                    {
                        Assert.True(analytics.Flush(TimeSpan.FromSeconds(5)));
                    }
                }

                // The loop's last flush is at event 190, so events 191 to 199 may still be
                // waiting.
                Assert.True(analytics.Flush(TimeSpan.FromSeconds(5)));
            }

            string[] files = [.. Directory.GetFiles(folder).Select(Path.GetFileName).Order()!];
            // The file without a number is the one being written; full ones are moved aside as .1,
            // .2 and .3.
            Assert.Equal(["events-2027-01-01.1.jsonl", "events-2027-01-01.2.jsonl", "events-2027-01-01.3.jsonl", "events-2027-01-01.jsonl"], files);
            Assert.All(Directory.GetFiles(folder), f => Assert.True(new FileInfo(f).Length <= 2048));
            // The last line is cut at its "session" key, leaving the part that ends with the
            // parameters, so the newest event is shown to be in the unnumbered file.
            Assert.EndsWith("\"Chunk\":\"Wagon199\"},", File.ReadLines(Path.Combine(folder, "events-2027-01-01.jsonl")).Last().Split("\"session\"")[0], StringComparison.Ordinal);

            // A file where the folder should be: nothing can be written, the game goes on, and the events wait.
            string blocked = Path.Combine(folder, "blocked");
            File.WriteAllText(blocked, "not a folder");
            using var stuck = new JsonLinesAnalytics(blocked);
            stuck.CustomEvent("STA_PLAY", new Dictionary<string, object>());
            // Flush reports false when the time runs out with events still unwritten, and nothing
            // is thrown.
            Assert.False(stuck.Flush(TimeSpan.FromMilliseconds(300)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Flushes first so that queued events are in the file, and checks that the path lies in the
    /// test's own data folder. A missing file counts as no events. Each element is cloned so that
    /// it does not depend on the JsonDocument it was parsed from.
    /// </summary>
    private static JsonElement[] Written(FlowScene s)
    {
        var analytics = (JsonLinesAnalytics)AnalyticsServices.Current;
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(5)));
        string file = analytics.FileFor(DateTime.UtcNow);
        Assert.StartsWith(s.Test.DataFolder, file, StringComparison.Ordinal);
        return File.Exists(file) ? [.. File.ReadLines(file).Select(l => JsonDocument.Parse(l).RootElement.Clone())] : [];
    }
}
