using App;
using StbImageSharp;
using Tests.Support;
using Xunit.Abstractions;
using static Window.Tests.ScreenshotPixels;

namespace Window.Tests;

/// <summary>
/// Opens the shop preview scene in the real window and screenshots every page and popup. Without a display these
/// pass with a note, except on CI (CI=true), where a missing display is a failure.
/// </summary>
public sealed class ShopScreensTests(ITestOutputHelper output)
{
    /// <summary>Screenshot name and the preview key that shows it (none: the categories page it opens on).</summary>
    public static TheoryData<string, string?> Screens => new()
    {
        { "categories", null },
        { "characters", "ALPHA2" },
        { "skills", "ALPHA3" },
        { "resurrects", "ALPHA4" },
        { "coins", "ALPHA5" },
        { "character-info", "ALPHA6" },
        { "skill-info", "ALPHA7" },
        { "not-enough-money", "ALPHA8" },
        { "purchase-failed", "ALPHA9" },
        { "processing", "ALPHA0" },
    };

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void Each_shop_screen_is_drawn(string name, string? key)
    {
        RequireDisplay(output);

        using var scratch = new ScratchFolder("shop-window-test");
        string dir = scratch.Path;
        string shot = Path.Combine(Environment.GetEnvironmentVariable("SHOP_SHOTS") ?? Path.Combine(dir, "shots"), "shop-" + name + ".png");
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "input.txt");
        File.WriteAllText(script, key is null ? string.Empty : $"40 down {key}\n41 up {key}\n");
        (int code, string log) = AppProcess.Run(
            ["--scene", "ShopPreview", "--input-script", script, "--screenshot", shot, "--at-frame", "110", "--frames", "112",
             "--content", AppProcess.ContentFolder, "--data-dir", dir, "--seed", "1"]);
        output.WriteLine(log);
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot), "no screenshot written");

        using FileStream file = File.OpenRead(shot);
        ImageResult img = ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);

        // The shop's navy panel (dimmed under a popup) covers the window edge to edge, with light text on it.
        (int r, int g, int b) = Pixel(img, 24, img.Height / 2);
        Assert.True(b > r && b >= 30 && r < 60, $"panel edge pixel {r},{g},{b} is not the shop's navy");
        int light = Count(img, 0, 0, img.Width, img.Height, p => p.R > 220 && p.G > 220 && p.B > 220);
        Assert.True(light > 100, $"only {light} light text pixels");

        // Warm orange appears on every screen: buttons, the selected frame, the coin, or the spinner.
        int orange = Count(img, 0, 0, img.Width, img.Height, p => p.R > 200 && p.G is > 110 and < 170 && p.B < 70);
        Assert.True(orange > 40, $"only {orange} orange pixels");
    }

    [WindowFact]
    public void The_character_cards_show_each_heros_3d_figure()
    {
        RequireDisplay(output);

        using var scratch = new ScratchFolder("shop-portraits");
        string dir = scratch.Path;
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "input.txt");
        File.WriteAllText(script, "40 down ALPHA2\n41 up ALPHA2\n");
        string shot = Path.Combine(dir, "characters.png");
        (int code, string log) = AppProcess.Run(
            ["--scene", "ShopPreview", "--input-script", script, "--screenshot", shot, "--at-frame", "110", "--frames", "112",
             "--content", AppProcess.ContentFolder, "--data-dir", dir, "--seed", "1"]);
        output.WriteLine(log);
        Assert.Equal(0, code);
        using FileStream file = File.OpenRead(shot);
        ImageResult img = ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);

        // Inside the first card's dark frame stands the default hero in his orange shirt and blue trousers;
        // beside him the baseball player in his white kit.
        int shirt = Count(img, 80, 170, 220, 370, p => p.R > 190 && p.G is > 100 and < 170 && p.B < 80);
        int trousers = Count(img, 80, 170, 220, 370, p => p.B > 110 && p.B > p.R + 50);
        int kit = Count(img, 680, 170, 820, 370, p => p.R > 200 && p.G > 200 && p.B > 200);
        Assert.True(shirt > 300, $"only {shirt} shirt pixels in the first figure");
        Assert.True(trousers > 150, $"only {trousers} trouser pixels in the first figure");
        Assert.True(kit > 300, $"only {kit} white kit pixels in the second figure");
    }
}
