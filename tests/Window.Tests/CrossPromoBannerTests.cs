using StbImageSharp;
using Tests.Support;
using Xunit.Abstractions;
using static Window.Tests.ScreenshotPixels;

namespace Window.Tests;

/// <summary>
/// The app-launch banner in the real window, with the embedded backend serving the shipped sample: the first two
/// starts learn the setting and fetch the schedule and the picture, the third shows the banner over the main menu.
/// </summary>
public sealed class CrossPromoBannerTests(ITestOutputHelper output)
{
    private static readonly (int R, int G, int B) Card = (0x14, 0x21, 0x3D);

    [WindowFact]
    public void The_banner_is_drawn_with_its_picture_line_and_answers()
    {
        RequireDisplay(output);

        using var scratch = new ScratchFolder("promo-banner");
        string dir = scratch.Path;
        var launchAdOn = new Dictionary<string, string?> { ["Backend__StartupInfo__ShowAppLaunchAd"] = "true" };
        // The window keeps real time, so the embedded backend answers within the game's waits as it does for a
        // player: the first start learns the setting, the second fetches the schedule and the picture.
        string data = Path.Combine(dir, "data");
        (int first, string firstLog) = AppProcess.Run(["--seconds", "6", "--data-dir", data, "--seed", "1"], launchAdOn);
        Assert.True(first == 0 && firstLog.Contains("\"showAppLaunchAd\":true", StringComparison.Ordinal), firstLog);
        (int second, string secondLog) = AppProcess.Run(["--seconds", "8", "--data-dir", data, "--seed", "1"], launchAdOn);
        Assert.True(second == 0 && File.Exists(Path.Combine(data, "cache", "ads", "train-runner-heroes.png")), secondLog);

        string shot = Path.Combine(dir, "banner.png");
        (int shown, string shownLog) = AppProcess.Run(
            ["--screenshot", shot, "--at-frame", "90", "--frames", "92", "--data-dir", data, "--seed", "1"], launchAdOn);
        output.WriteLine(shownLog);
        output.WriteLine("screenshot: " + shot);
        Assert.Equal(0, shown);
        Assert.Contains("AdWasShowed. Id: 1", shownLog, StringComparison.Ordinal);

        ImageResult img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.True(Count(img, 420, 80, 860, 135, p => p.R > 220 && p.G > 170 && p.B < 110) > 3000, "no game title on the banner's picture");
        Assert.True(Count(img, 220, 180, 320, 420, p => p.R < 80 && p.G > 110 && p.B < 80) > 1000, "no heroes on the banner's picture");
        Assert.True(Count(img, 680, 605, 920, 655, p => p.R > 200 && p.G is > 110 and < 170 && p.B < 80) > 5000, "no orange OK button");
        Assert.True(Count(img, 360, 605, 600, 655, p => Near(p, (0x3A, 0x4B, 0x6E), 12)) > 5000, "no CLOSE button");
        Assert.True(Count(img, 380, 555, 900, 580, p => p.R > 230 && p.G > 230 && p.B > 230) > 300, "no banner line under the picture");
        (int r, int g, int b) = Pixel(img, 200, 580);
        Assert.True(Near((r, g, b), Card, 8), $"no card around the banner ({r},{g},{b})");
    }
}
