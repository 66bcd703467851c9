using System.Globalization;
using StbImageSharp;
using Tests.Support;
using Xunit.Abstractions;
using static Window.Tests.ScreenshotPixels;

namespace Window.Tests;

/// <summary>
/// The developer build's run readout and cheats menu, and the breakable crates in a laid wagon, as the real window
/// draws them. Without a display these pass with a note, except on CI (CI=true), where that is a failure.
/// </summary>
public sealed class DeveloperAndCrateScreensTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_dev_readout_sits_on_the_hud_and_the_cheats_menu_opens_with_its_resets()
    {
        RequireDisplay(output);

        using var scratch = new ScratchFolder("dev-screens");
        string dir = scratch.Path;
        // A first-time player is in a run at once: the HUD, with the readout under the score chips.
        ImageResult hud = Shoot(dir, "dev-hud", ["--dev"], string.Empty, 240);
        int chip = Count(hud, 24, 256, 300, 462, IsChip);
        int glyphs = Count(hud, 160, 290, 296, 440, IsWhite);
        int red = Count(hud, 30, 262, 70, 280, p => p.R > 180 && p.G < 100 && p.B < 100);
        output.WriteLine($"readout: chip {chip}, glyphs {glyphs}, red {red}");
        Assert.True(chip > 30_000, "no readout panel under the score chips");
        Assert.True(glyphs > 250, "no values in the readout");
        Assert.True(red > 20, "no DEV caption");
        Assert.True(Count(hud, 24, 18, 246, 84, IsChip) > 6000, "no score chip");

        // Without --dev the same run has no readout.
        ImageResult plain = Shoot(dir, "plain-hud", [], string.Empty, 240);
        Assert.True(Count(plain, 30, 262, 70, 280, p => p.R > 180 && p.G < 100 && p.B < 100) < 5, "a readout without --dev");

        // From then on the menu comes first; F1 opens the cheats.
        ImageResult cheats = Shoot(dir, "cheats", ["--dev"], "40 down F1\n41 up F1\n", 90);
        int teal = Count(cheats, 180, 180, 1100, 225, p => Near(p, (0x1F, 0xA2, 0xA0), 12));
        int danger = Count(cheats, 180, 320, 1100, 440, p => Near(p, (0xD9, 0x44, 0x3B), 14));
        output.WriteLine($"cheats: teal {teal}, danger {danger}");
        Assert.True(teal > 15_000, "no row of coin buttons");
        Assert.True(danger > 30_000, "no reset buttons");
    }

    [WindowFact]
    public void A_laid_wagon_shows_its_crates()
    {
        RequireDisplay(output);

        using var scratch = new ScratchFolder("crate-screens");
        string dir = scratch.Path;
        // The crate showcase lays one prize wagon as the generator builds it: two crates down the middle.
        ImageResult wagon = Shoot(dir, "crates", ["--scene", "CrateShowcase"], string.Empty, 20);
        int near = Count(wagon, 550, 320, 665, 425, IsWood);
        int far = Count(wagon, 610, 275, 655, 315, IsWood);
        output.WriteLine($"crates: near {near}, far {far}");
        Assert.True(near > 2000, "no crate in front of the camera");
        Assert.True(far > 60, "no crate further down the wagon");
    }

    private ImageResult Shoot(string dir, string name, string[] extra, string script, int frame) =>
        GameShot.Take(output, dir, name, script, frame, extra, Path.Combine(dir, "data-" + (extra.Contains("--dev") ? "dev" : "plain")));

    private static bool IsWhite((int R, int G, int B) p) => p.R > 225 && p.G > 225 && p.B > 225;

    private static bool IsChip((int R, int G, int B) p) => p.R < 80 && p.G < 90 && p.B is > 50 and < 130;

    // The crate's lit wood: orange-brown, bluer than the coins' gold and greener than the hurdles' red.
    private static bool IsWood((int R, int G, int B) p) =>
        p.R > 150 && p.G is > 90 and < 200 && p.B is > 50 and < 130 && p.R - p.G is > 35 and < 100 && p.G - p.B > 30 && p.B * 100 > p.R * 25;
}
