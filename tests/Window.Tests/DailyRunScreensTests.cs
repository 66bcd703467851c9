using System.Globalization;
using StbImageSharp;
using Tests.Support;
using Xunit.Abstractions;
using static Window.Tests.ScreenshotPixels;

namespace Window.Tests;

/// <summary>
/// The daily run in the window, as a player clicks it: its results with the rank on the day's board, then its replay
/// from the menu's REPLAYS list, playing twice as fast under the strip of its controls.
/// </summary>
public sealed class DailyRunScreensTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_daily_runs_results_show_its_rank_and_its_replay_plays_with_its_controls()
    {
        RequireDisplay(output);

        using var scratch = new ScratchFolder("daily-screens");
        string dir = scratch.Path;

        // The first start's run, cut short: from then on the menu comes first.
        Shoot(dir, "first-start", string.Empty, 10);

        // DAILY RUN under the side panel; the hero dies (F9) once he runs and the revive offer is declined.
        ImageResult results = Shoot(dir, "daily-results", Click(30, 1096, 490) + "300 down F9\n301 up F9\n330 down ESC\n331 up ESC\n", 400);
        Assert.True(Count(results, 380, 328, 900, 362, IsGold) > 900, "no gold line of the daily run's rank under the stats");
        Assert.True(Count(results, 440, 140, 840, 225, IsGold) > 1500, "no score on the results");

        // REPLAYS, Enter on the row the focus starts on (the daily run), then F: the strip says it plays at 2x, beside
        // its three buttons.
        ImageResult playing = Shoot(dir, "replay-playing", Click(30, 1096, 313) + "80 down RETURN\n82 up RETURN\n250 down F\n252 up F\n", 280);
        Assert.True(Count(playing, 180, 640, 1100, 692, p => p.R < 40 && p.G < 50 && p.B is > 40 and < 90) > 12_000, "no replay strip at the bottom");
        Assert.True(Count(playing, 520, 645, 1095, 682, p => Near(p, (58, 75, 110), 12)) > 10_000, "no buttons on the replay strip");
        Assert.True(Count(playing, 200, 650, 1100, 682, p => p.R > 225 && p.G > 225 && p.B > 225) > 600, "no words on the replay strip");
        Assert.True(Count(playing, 24, 18, 246, 84, p => p.R < 80 && p.G < 90 && p.B is > 50 and < 130) > 6000, "no HUD over the replay");
    }

    private static bool IsGold((int R, int G, int B) p) => p.R > 220 && p.G > 170 && p.B < 110;

    private static string Click(int frame, int x, int y) => string.Create(
        CultureInfo.InvariantCulture,
        $"{frame} mouse move {x} {y}\n{frame + 1} mouse down {x} {y}\n{frame + 2} mouse up {x} {y}\n");

    private ImageResult Shoot(string dir, string name, string script, int frame) =>
        GameShot.Take(output, dir, name, script, frame, ["--dev"]);
}
