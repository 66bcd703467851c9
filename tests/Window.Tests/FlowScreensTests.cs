using App;
using StbImageSharp;
using Tests.Support;
using Xunit.Abstractions;
using static Window.Tests.ScreenshotPixels;

namespace Window.Tests;

/// <summary>
/// Plays the real game in the window with the keys a player presses and checks that each screen is drawn: the HUD
/// of a first run, the main menu, the pause menu, the revive offer and the results. Deaths use the developer
/// build's F9 key. Without a display these pass with a note, except on CI (CI=true), where that is a failure.
/// </summary>
public sealed class FlowScreensTests(ITestOutputHelper output)
{
    // The popup card's navy (#14213D) over the dim backdrop, and the HUD chips' navy over the sky.
    private static readonly (int R, int G, int B) Card = (0x14, 0x21, 0x3D);

    [WindowFact]
    public void Menu_hud_pause_revive_and_results_are_drawn()
    {
        RequireDisplay(output);

        using var scratch = new ScratchFolder("flow-screens");
        string dir = scratch.Path;
        // A first-time player goes straight into a run (after the hero's release from the rocket): the HUD.
        ImageResult hud = Shoot(dir, "hud", string.Empty, 240);
        Assert.True(Count(hud, 24, 18, 246, 84, IsChip) > 6000, "no score chip at the top left");
        Assert.True(Count(hud, 24, 18, 246, 84, IsWhite) > 40, "no glyphs in the score chip");
        Assert.True(Count(hud, 1180, 18, 1258, 92, IsChip) > 1500, "no pause button at the top right");

        // From then on the menu comes first; each of these starts from the first run's data folder, side by side.
        const string Play = "20 down RETURN\n21 up RETURN\n";
        const string Die = "230 down F9\n231 up F9\n";
        ImageResult[] shots = GameShot.TakeEach(output, dir, ["--dev"],
            new Shot("menu", string.Empty, 40),
            // The run starts once the release has played, about three seconds after PLAY.
            new Shot("pause", Play + "230 down ESC\n231 up ESC\n", 270),
            new Shot("revive", Play + Die, 270),
            new Shot("results", Play + Die + "260 down ESC\n261 up ESC\n", 310));

        ImageResult menu = shots[0];
        Assert.True(Count(menu, 0, 0, 460, 720, p => p.R < 60 && p.B < 90) > 100_000, "no menu column");
        Assert.True(Count(menu, 90, 50, 380, 190, p => p.R > 220 && p.G > 170 && p.B < 110) > 3000, "no TRAIN RUNNER title");
        Assert.True(Count(menu, 60, 250, 400, 310, p => p.R > 200 && p.G is > 110 and < 170 && p.B < 80) > 10_000, "no orange PLAY button");

        AssertPopup(shots[1], "pause menu", 300);

        ImageResult revive = shots[2];
        AssertPopup(revive, "revive offer", 300);
        // The card is taller by the advert row once the ad network has a rewarded video loaded.
        Assert.True(Count(revive, 450, 288, 830, 320, p => p.R > 200 && p.G is > 110 and < 170 && p.B < 80) > 1500, "no timer bar");

        ImageResult results = shots[3];
        AssertPopup(results, "results", 250, 334);
        Assert.True(Count(results, 400, 170, 880, 270, p => p.R > 220 && p.G > 170 && p.B < 110) > 300, "no score on the results");
    }

    [WindowFact]
    public void A_first_time_players_jump_hint_stands_over_the_frozen_run()
    {
        RequireDisplay(output);

        using var scratch = new ScratchFolder("tutorial-screens");
        string dir = scratch.Path;
        // The tutorial wagon comes first; its jump hint freezes the run until the player jumps, so any frame
        // after it opens shows it.
        // The card stands high, under the coin counter: the hero and the barrier he must jump stay in sight below it.
        ImageResult hint = Shoot(dir, "jump-hint", string.Empty, 800);
        (int r, int g, int b) = Pixel(hint, 420, 200);
        Assert.True(Near((r, g, b), Card, 16), $"no hint card over the corridor ({r},{g},{b})");
        Assert.True(Count(hint, 540, 100, 740, 145, IsOrange) > 800, "no JUMP! title");
        Assert.True(Count(hint, 356, 95, 368, 300, IsOrange) > 300, "no orange outline on the card's left edge");
        Assert.True(Count(hint, 490, 150, 790, 180, IsWhite) > 250, "no line under the title");
        Assert.True(Count(hint, 540, 200, 664, 240, IsWhite) > 120, "no SPACE key cap");
        Assert.True(Count(hint, 24, 18, 246, 84, IsChip) > 6000, "the HUD is gone under the hint");
        Assert.True(Count(hint, 560, 320, 720, 600, p => Near(p, Card, 16)) < 500, "the hint card covers the hero");
        Assert.True(Count(hint, 600, 400, 680, 500, IsOrange) > 300, "no hero under the hint");
    }

    private static bool IsOrange((int R, int G, int B) p) => p.R > 200 && p.G is > 110 and < 170 && p.B < 80;

    private void AssertPopup(ImageResult img, string what, int titleY, int cardX = 428)
    {
        (int r, int g, int b) = Pixel(img, cardX, 360);
        Assert.True(Near((r, g, b), Card, 8), $"{what}: no card at the centre ({r},{g},{b})");
        Assert.True(Count(img, 440, titleY - 200, 840, titleY - 120, IsWhite) > 300, $"{what}: no title glyphs");
        Assert.True(Count(img, 0, 300, 200, 420, p => p.R < 90 && p.G < 110 && p.B < 130) > 20_000, $"{what}: the backdrop does not dim the game");
    }

    private ImageResult Shoot(string dir, string name, string script, int frame) =>
        GameShot.Take(output, dir, name, script, frame, ["--dev"]);

    private static bool IsWhite((int R, int G, int B) p) => p.R > 225 && p.G > 225 && p.B > 225;

    private static bool IsChip((int R, int G, int B) p) => p.R < 80 && p.G < 90 && p.B is > 50 and < 130;
}
