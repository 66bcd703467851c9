using StbImageSharp;
using Tests.Support;
using Xunit.Abstractions;
using static Window.Tests.ScreenshotPixels;

namespace Window.Tests;

/// <summary>
/// The revive offer's advert in the real window: the player dies (the developer build's F9), clicks "watch an ad",
/// the house advert plays full-screen with its countdown, ends with its close button and the reward, and Escape
/// closes it back into the revived run. Without a display these pass with a note, except on CI (CI=true).
/// </summary>
public sealed class AdvertScreensTests(ITestOutputHelper output)
{
    // Play, die at once, then click the advert button on the offer (under the revive button).
    private const string Script = "20 down RETURN\n21 up RETURN\n230 down F9\n231 up F9\n290 mouse move 640 496\n291 mouse down 640 496\n292 mouse up 640 496\n";

    [WindowFact]
    public void A_rewarded_advert_plays_full_screen_ends_with_its_reward_and_closes_into_the_run()
    {
        RequireDisplay(output);

        using var scratch = new ScratchFolder("advert-screens");
        string dir = scratch.Path;
        // A first start is the tutorial run; from the second on the menu comes first.
        GameShot.Take(output, dir, "first", string.Empty, 240, ["--dev"]);

        // Each shot picks an advert length that puts it where it looks: a long advert is still playing, a short one
        // has ended. Each starts from the first start's data folder, side by side.
        string longAds = Settings(dir, "long", 60f, 50f);
        string shortAds = Settings(dir, "short", 0.5f, 0.2f);
        ImageResult[] shots = GameShot.TakeEach(output, dir, ["--dev"],
            new Shot("advert-playing", Script, 400, ["--ads", longAds]),
            new Shot("advert-ended", Script, 400, ["--ads", shortAds]),
            new Shot("advert-closed", Script + "420 down ESC\n421 up ESC\n", 480, ["--ads", shortAds]));

        ImageResult playing = shots[0];
        Assert.True(Count(playing, 440, 30, 840, 90, IsGold) > 2000, "no TRAIN RUNNER title on the advert");
        Assert.True(Count(playing, 0, 450, 1280, 570, p => (p.R > 150 && p.G < 60) || (p.B > 130 && p.R < 60)) > 100_000, "no wagons on the advert");
        Assert.True(Count(playing, 20, 20, 100, 100, IsGold) > 300, "no countdown ring");
        Assert.True(Count(playing, 1030, 24, 1256, 80, IsWhite) < 50, "the close button shows before it is allowed");

        ImageResult ended = shots[1];
        Assert.True(Count(ended, 1030, 24, 1256, 80, IsWhite) > 300, "no close button at the end");
        Assert.True(Count(ended, 480, 600, 800, 660, IsGold) > 500, "no reward line at the end");

        ImageResult closed = shots[2];
        Assert.True(Count(closed, 0, 450, 1280, 570, p => (p.R > 150 && p.G < 60) || (p.B > 130 && p.R < 60)) < 20_000, "the advert is still on screen");
        Assert.True(Count(closed, 360, 60, 920, 680, p => Near(p, (0x14, 0x21, 0x3D), 10)) < 20_000, "the revive offer is still open: the advert did not revive");
    }

    private static string Settings(string dir, string name, float seconds, float closeAfter)
    {
        string file = Path.Combine(dir, name + "-ads.json");
        Directory.CreateDirectory(dir);
        File.WriteAllText(file, string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{{\"AdvertSeconds\": {seconds}, \"CloseAfterSeconds\": {closeAfter}, \"LoadDelaySeconds\": 0.2}}"));
        return file;
    }

    private static bool IsGold((int R, int G, int B) p) => p.R > 220 && p.G > 160 && p.B < 120;

    private static bool IsWhite((int R, int G, int B) p) => p.R > 225 && p.G > 225 && p.B > 225;
}
