using System.Globalization;
using StbImageSharp;
using Tests.Support;
using Xunit.Abstractions;
using static Window.Tests.ScreenshotPixels;

namespace Window.Tests;

/// <summary>
/// The achievement banner and the achievements list (from the achievements preview scene, which scores a run of
/// 5,000 on Easy through the achievements' own check), and the hero choice opened from the real game's menu, as
/// drawn in the window. Without a display these pass with a note, except on CI (CI=true), where that is a failure.
/// </summary>
public sealed class AwardsScreensTests(ITestOutputHelper output) : IDisposable
{
    private readonly ScratchFolder scratch = new("awards-screens");

    private const string Unlock = "20 down ALPHA1\n21 up ALPHA1\n";

    private static bool IsOrange((int R, int G, int B) p) => p.R > 220 && p.G is > 120 and < 160 && p.B < 70;

    private static bool IsGold((int R, int G, int B) p) => p.R > 225 && p.G > 175 && p.B < 110;

    private static bool IsWhite((int R, int G, int B) p) => p.R > 225 && p.G > 225 && p.B > 225;

    [WindowFact]
    public void The_unlock_banner_rests_below_the_hud_row_with_its_two_lines_between_gold_stars()
    {
        RequireDisplay(output);

        ImageResult img = Shoot("banner", ["--scene", "AchievementsPreview"], Unlock, 60);
        Assert.True(Count(img, 300, 105, 980, 215, IsOrange) > 40_000, "no orange banner under the HUD row");
        Assert.True(Count(img, 300, 105, 980, 215, IsWhite) > 1500, "no text on the banner");
        Assert.True(Count(img, 310, 125, 375, 195, IsGold) > 200, "no star at the banner's left");
        Assert.True(Count(img, 905, 125, 970, 195, IsGold) > 200, "no star at the banner's right");

        // The top row, where the score, the coins and the pause button are, stays clear, and so does the run below.
        Assert.True(Count(img, 0, 0, 1280, 100, IsOrange) < 100, "the banner covers the HUD row");
        Assert.True(Count(img, 0, 230, 1280, 720, IsOrange) < 100, "the banner is not where it should rest");
    }

    [WindowFact]
    public void The_achievements_list_shows_the_unlocked_row_in_gold_and_the_locked_ones_dim()
    {
        RequireDisplay(output);

        ImageResult img = Shoot("list", ["--scene", "AchievementsPreview"], Unlock + "30 down ALPHA2\n31 up ALPHA2\n", 70);
        (int r, int g, int b) = Pixel(img, 640, 580);
        Assert.True(Near((r, g, b), (0x14, 0x21, 0x3D), 10), $"no card at the centre ({r},{g},{b})");
        Assert.True(Count(img, 460, 40, 820, 90, IsWhite) > 800, "no title");
        Assert.True(Count(img, 325, 190, 395, 255, IsGold) > 1500, "the unlocked row has no gold badge");
        Assert.True(Count(img, 820, 200, 970, 245, IsGold) > 300, "the unlocked row does not say UNLOCKED");
        Assert.True(Count(img, 325, 300, 395, 370, IsGold) < 20, "a locked row has a gold badge");
        Assert.True(Count(img, 400, 300, 970, 370, IsWhite) < 50, "a locked row is not dimmed");
        Assert.True(Count(img, 340, 605, 940, 670, IsOrange) > 5000, "no CLOSE button");
    }

    [WindowFact]
    public void The_hero_choice_fills_the_left_column_and_leaves_the_hero_in_view()
    {
        RequireDisplay(output);

        // The first start is a first-time player's run; the menu comes from the second on.
        Shoot("first-start", [], string.Empty, 10);
        ImageResult img = Shoot("heroes", [], "30 mouse move 232 444\n31 mouse down 232 444\n32 mouse up 232 444\n", 70);
        Assert.True(Count(img, 0, 0, 470, 720, p => p.R < 45 && p.G < 55 && p.B < 90) > 120_000, "no dark column on the left");
        Assert.True(Count(img, 50, 25, 430, 75, IsGold) > 1500, "no CHOOSE YOUR RUNNER title");
        Assert.True(Count(img, 10, 130, 122, 330, IsGold) > 300, "the chosen hero's card has no gold frame");
        // Names and bonuses in light type on the two rows of cards (the chosen hero's in white, the others dimmer).
        static bool IsLightText((int R, int G, int B) p) => p.R > 150 && p.G > 165 && p.B > 195;
        Assert.True(Count(img, 20, 230, 460, 300, IsLightText) + Count(img, 20, 430, 460, 500, IsLightText) > 800, "no names on the cards");
        Assert.True(Count(img, 60, 540, 420, 610, IsOrange) > 10_000, "no PLAY button");
        Assert.True(Count(img, 560, 250, 720, 500, p => !(p.R < 45 && p.G < 55 && p.B < 90)) > 20_000, "the hero is covered");
    }

    public void Dispose() => scratch.Dispose();

    private ImageResult Shoot(string name, string[] extra, string script, int frame) =>
        GameShot.Take(output, scratch.Path, name, script, frame, extra);
}
