/*
 * Drives the start-up banner end to end: the tests that need a server start one on loopback, open
 * a PromoGame against it, then alternate game starts with checks of the log, the banner, the
 * opened pages and the server's database. Files and preferences persist between the starts of a
 * test, so a schedule or image fetched on one start is what the next one works from. Replies
 * arrive while frames run, so the tests poll with RunUntil and a frame limit. Log checks concern
 * the latest start, because PromoGame.Start clears the log first.
 */
using Engine;
using Game.Core;
using Game.Online.CrossPromo;
using Game.Tests.Backend;

namespace Game.Tests.CrossPromo;

/// <summary>
/// The start-up banner through the real game scene and the real backend serving the shipped sample: fetched on one
/// start, shown on a later one, its impression and tap recorded by the server.
/// </summary>
public sealed class CrossPromoFlowTests
{
    private const string SampleImage = "train-runner-heroes.png";

    /// <summary>
    /// PromoGame applies the matching flag on the client when it is built; setting it here too
    /// keeps the server's start-up answer in agreement with it.
    /// </summary>
    private static readonly Dictionary<string, string?> LaunchAdOn = new() { ["Backend:StartupInfo:ShowAppLaunchAd"] = "true" };

    [Fact]
    public async Task The_banner_shows_on_the_start_after_its_image_arrived_and_its_tap_is_recorded_and_opens_its_page()
    {
        await using RealBackend server = await StartServer(withImage: true);
        using var game = new PromoGame(server.BaseUrl);

        game.Start();
        Assert.True(game.Logged("--- GetAdScheduleFromWeb"));
        // The captured log becomes the failure message, since a wait that ran out of frames would
        // otherwise not tell how far the check got.
        Assert.True(game.RunUntil(() => game.Test.Log.Contains("--- Res: True")), string.Join("\n", game.Test.Log.Lines));
        Assert.True(game.Logged("--- Schedule received. Will load the image ad for the next view"));
        Assert.True(File.Exists(Path.Combine(AdImageCacheManager.CacheFolder, SampleImage)));
        // The start that downloads the image shows no banner and records no event; the file serves
        // the next start.
        Assert.False(game.Banner.activeSelf);
        Assert.Empty(PromoGame.AdEvents(server.Folder));

        game.Start();
        Assert.True(game.Logged("--- Get new Ad"));
        Assert.True(game.Logged("--- Image was loaded"));
        Assert.True(game.Logged("AdWasShowed. Id: 1"));
        Assert.True(game.Game.IsActivePopupCrossPromo());
        Assert.Equal((1024, 512), (game.Popup.image!.Width, game.Popup.image.Height));
        Assert.Equal("Meet all eight heroes of Train Runner!", game.Popup.message);
        // The impression reaches the database only while frames run, so its row is awaited before
        // the click. That fixes the order of the two rows compared below.
        Assert.True(game.RunUntil(() => PromoGame.AdEvents(server.Folder).Count == 1));

        game.Click("Picture");
        Assert.True(game.Logged("AdWasTapped. Id: 1"));
        Assert.Equal(["https://example.com/train-runner"], game.Opened);
        Assert.True(game.RunUntil(() => PromoGame.AdEvents(server.Folder).Count == 2));
        // Pairs are (ad id, kind) in the order of insertion: banner 1 shown, then banner 1 tapped.
        Assert.Equal([(1L, 0L), (1L, 1L)], PromoGame.AdEvents(server.Folder));
        Assert.True(game.RunUntil(() => !game.Banner.activeSelf, 120));
        Assert.Equal(GameState.MAIN_MENU, game.Game.CurrentGameState);
    }

    [Fact]
    public async Task A_banner_picked_before_its_image_arrived_shows_once_the_download_is_done()
    {
        await using RealBackend server = await StartServer(withImage: false);
        using var game = new PromoGame(server.BaseUrl);

        // The schedule arrives, its image is missing on the server.
        game.Start();
        Assert.True(game.RunUntil(() => game.Test.Log.Contains("--- Res: False")));
        Assert.Contains(game.Test.Log.Lines, l => l.StartsWith("--- Res: False str: HTTP error 404", StringComparison.Ordinal));

        // Picked again from the cached schedule; the image download is left pending, and fails once more.
        game.Start();
        Assert.True(game.Logged("--- Get new Ad"));
        Assert.True(game.Logged("--- Load Image from web"));
        Assert.True(game.RunUntil(() => game.Test.Log.Contains("--- Res: False")));

        // The pending banner's image is still not here: nothing shows, nothing is fetched.
        game.Start();
        Assert.True(game.Logged("--- Ad was not loaded yet"));
        Assert.False(game.Banner.activeSelf);

        // The image is on the server now; the next pending download succeeds and the start after it shows the banner.
        CopySample(server, withImage: true);
        game.Start();
        Assert.True(game.Logged("--- Load Image from web"));
        Assert.True(game.RunUntil(() => game.Test.Log.Contains("--- Res: True")));
        // The download finished during the previous start, which had already gone on without a
        // banner, so one more start is needed to see it.
        game.Start();
        Assert.True(game.Logged("--- Ad was loaded. Show pending Ad."));
        Assert.True(game.Banner.activeSelf);
        Assert.True(game.RunUntil(() => PromoGame.AdEvents(server.Folder).Count == 1));

        // Closing reports nothing and opens nothing.
        game.Click("CloseButton");
        Assert.True(game.RunUntil(() => !game.Banner.activeSelf, 120));
        Assert.Empty(game.Opened);
        Assert.Equal([(1L, 0L)], PromoGame.AdEvents(server.Folder));
    }

    [Theory]
    [InlineData("offline", "AdImageCacheManager.Instance: AdImageCacheManager (AdImageCacheManager)")]
    [InlineData("no schedule file", "--- No ad to show (adInfo is null)")]
    [InlineData("only refused entries", "--- No ad to show (adInfo is null)")]
    [InlineData("weights of zero", "--- No ad to show (adInfo is null)")]
    [InlineData("server error", "--- Res:  false " + CrossPromoManager.SCHEDULE_ERROR)]
    public async Task Failures_end_the_check_without_a_banner_and_the_game_goes_on(string failure, string line)
    {
        // The real server runs for all rows, but its promo folder starts empty. That alone makes
        // the "no schedule file" case.
        await using RealBackend server = await RealBackend.StartAsync(LaunchAdOn);
        string promo = Path.Combine(server.Folder, "promo");
        Directory.CreateDirectory(promo);
        // With a weight of 0 the running sum stays 0 and can't exceed a draw of 0 or more, so a
        // valid entry still yields no banner.
        if (failure == "weights of zero")
        {
            File.WriteAllText(Path.Combine(promo, "schedule.json"), """[{"Id": 5, "ImageURL": "x.png", "LinkURL": "https://example.com", "Probability": 0}]""");
        }

        // The real server never sends an unsafe image name, so a stand-in endpoint does.
        await using FakeEndpoint broken = await FakeEndpoint.StartAsync();
        // A successful answer is Base64 of the JSON between [res] and [/res], a failed one is
        // plain text between [err] and [/err]. The lone entry is refused for the path in its image
        // name, which leaves an empty schedule.
        broken.Body = failure == "only refused entries"
            ? "[res]" + Convert.ToBase64String("[{\"Id\":5,\"ImageURL\":\"../../preferences.json\",\"LinkURL\":\"https://example.com\",\"Probability\":1}]"u8) + "[/res]"
            : "[err]Service unavailable[/err]";
        bool fake = failure is "server error" or "only refused entries";
        // Online is set after the constructor has run, yet in time: the reachability probe reads
        // the property when it is asked, and nothing asks before Start.
        using var game = new PromoGame(fake ? broken.BaseUrl : server.BaseUrl) { Online = failure != "offline" };

        game.Start();
        // Logged compares whole messages, so each row must give the exact line at which its check
        // ends.
        Assert.True(game.RunUntil(() => game.Logged(line)), failure + ":\n" + string.Join("\n", game.Test.Log.Lines));
        // A few more frames give a late banner or a late error the chance to appear before the
        // checks below.
        game.Frames(10);

        Assert.False(game.Banner.activeSelf);
        Assert.Equal(GameState.MAIN_MENU, game.Game.CurrentGameState);
        // The folder may not exist at all when nothing was downloaded. The first operand then
        // stops the evaluation, since enumerating a missing folder throws.
        Assert.False(Directory.Exists(AdImageCacheManager.CacheFolder) && Directory.EnumerateFiles(AdImageCacheManager.CacheFolder).Any());
        Assert.DoesNotContain(game.Test.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("---", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://example.com/train-runner", true)]
    [InlineData("http://example.com/game?ref=banner", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.com/game", false)]
    [InlineData("market://details?id=game", false)]
    [InlineData("/relative/page", false)]
    [InlineData("", false)]
    public void The_banners_page_opens_only_for_http_and_https(string link, bool opened)
    {
        using var game = new PromoGame("http://127.0.0.1:9");
        // Offline, the start-up check ends without a banner of its own, so the popup shown below
        // is the one under test and the address is not needed.
        game.Online = false;
        game.Start();
        var ad = new AdInfo { Id = 3, ImageURL = "a.png", LinkURL = link, Message = "m" };
        var answers = new List<bool>();

        game.Popup.Show(ad, answers.Add);
        // The popup needs frames to be laid out; Click fails on a widget whose rectangle has no
        // width or height.
        game.Frames(30);
        game.Click("OkButton");

        // The callback gets true for refused links as well: it reports the player's tap, not
        // whether a page was opened.
        Assert.Equal([true], answers);
        Assert.Equal(opened ? 1 : 0, game.Opened.Count);
        // All(...) is true when no refusal was logged, so this demands a "Refused to open" line
        // for a bad link and none for a good one.
        Assert.Equal(opened, game.Test.Log.Entries.All(e => !e.Message.StartsWith("Refused to open", StringComparison.Ordinal)));
        Assert.True(game.RunUntil(() => !game.Banner.activeSelf, 120));
    }

    private static async Task<RealBackend> StartServer(bool withImage)
    {
        RealBackend server = await RealBackend.StartAsync(LaunchAdOn);
        CopySample(server, withImage);
        return server;
    }

    /// <summary>The sample the program ships, in the server's promo folder.</summary>
    private static void CopySample(RealBackend server, bool withImage)
    {
        string sample = Path.Combine(RepoPaths.Root, "src", "Backend", "promo-sample");
        string promo = Path.Combine(server.Folder, "promo");
        Directory.CreateDirectory(Path.Combine(promo, "images"));
        // Overwriting is required because a test may copy the sample twice into the same folder.
        File.Copy(Path.Combine(sample, "schedule.json"), Path.Combine(promo, "schedule.json"), overwrite: true);
        if (withImage)
        {
            File.Copy(Path.Combine(sample, "images", SampleImage), Path.Combine(promo, "images", SampleImage), overwrite: true);
        }
    }
}
