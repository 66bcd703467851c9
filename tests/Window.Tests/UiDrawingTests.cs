using System.Globalization;
using App;
using StbImageSharp;
using Tests.Support;
using Xunit.Abstractions;
using static Window.Tests.ScreenshotPixels;

namespace Window.Tests;

/// <summary>
/// Draws round timers filled a quarter, a half and three quarters, a swept rectangle, an outlined rounded panel and a turned square in
/// the real window, and checks the screenshot pixel by pixel where the shapes must and must not be. Without a display
/// these pass with a note, except on CI (CI=true), where that is a failure.
/// </summary>
public sealed class UiDrawingTests(ITestOutputHelper output)
{
    private const int DialSize = 160;
    private const int DialTop = 100;
    private static readonly int[] DialLeft = [100, 340, 580];
    private static readonly float[] DialFill = [0.25f, 0.5f, 0.75f];
    private static readonly (int X, int Y, int W, int H) Panel = (100, 400, 500, 220);
    private static readonly (int X, int Y, int W, int H) Plain = (760, 400, 240, 160);
    private static readonly (int R, int G, int B) Backdrop = (0x20, 0x20, 0x20);
    private static readonly (int R, int G, int B) Dial = (0xFF, 0x80, 0x00);
    private static readonly (int R, int G, int B) PanelFill = (0x1C, 0x26, 0x3D);
    private static readonly (int R, int G, int B) White = (0xFF, 0xFF, 0xFF);
    private static readonly (int R, int G, int B) Green = (0x00, 0xC0, 0x00);

    [WindowFact]
    public void Radial_fills_are_round_pies_and_an_outlined_panel_keeps_its_rounded_outline()
    {
        RequireDisplay(output);

        using var scratch = new ScratchFolder("ui-drawing");
        string dir = scratch.Path;
        string content = MakeContent(dir);
        string shot = Path.Combine(dir, "shot.png");
        (int code, string log) = AppProcess.Run(
            ["--scene", "UiDrawingTest", "--screenshot", shot, "--at-frame", "5", "--frames", "7", "--content", content, "--data-dir", Path.Combine(dir, "data")]);
        output.WriteLine(log);
        Assert.Equal(0, code);
        using FileStream stream = File.OpenRead(shot);
        ImageResult img = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);

        for (int d = 0; d < 3; d++)
        {
            float cx = DialLeft[d] + (DialSize / 2f);
            float cy = DialTop + (DialSize / 2f);
            for (int quadrant = 0; quadrant < 4; quadrant++)
            {
                // The middle of each quadrant, clockwise from twelve o'clock, half way out.
                double a = ((quadrant * 90) + 45) * Math.PI / 180.0;
                int x = (int)(cx + (Math.Sin(a) * 45));
                int y = (int)(cy - (Math.Cos(a) * 45));
                bool filled = quadrant < DialFill[d] * 4f - 0.01f;
                AssertColour(img, x, y, filled ? Dial : Backdrop, $"dial {DialFill[d]:P0} quadrant {quadrant}");
            }

            // Round, not square: the corners of the dial's box stay clear, the rim just inside the circle is filled.
            AssertColour(img, (int)(cx + 62), (int)(cy - 62), Backdrop, $"dial {d} box corner");
            AssertColour(img, (int)(cx + 54), (int)(cy - 54), Dial, $"dial {d} rim");
        }

        // The outlined panel: white band at the edge and round corner, navy inside, clear outside the corner arc.
        AssertColour(img, Panel.X + 3, Panel.Y + (Panel.H / 2), White, "panel left edge");
        AssertColour(img, Panel.X + (Panel.W / 2), Panel.Y + Panel.H - 3, White, "panel bottom edge");
        AssertColour(img, Panel.X + 9, Panel.Y + 9, White, "panel rounded corner");
        AssertColour(img, Panel.X + 1, Panel.Y + 1, Backdrop, "outside the panel corner");
        AssertColour(img, Panel.X + 10, Panel.Y + (Panel.H / 2), PanelFill, "panel inside the outline");
        AssertColour(img, Panel.X + (Panel.W / 2), Panel.Y + (Panel.H / 2), PanelFill, "panel middle");

        // A plain rectangle swept three eighths of a turn: triangles out to its corners.
        foreach ((double degrees, bool filled) in new[] { (20.0, true), (56.0, true), (120.0, true), (150.0, false), (270.0, false) })
        {
            double a = degrees * Math.PI / 180.0;
            int x = (int)(Plain.X + (Plain.W / 2f) + (Math.Sin(a) * 70));
            int y = (int)(Plain.Y + (Plain.H / 2f) - (Math.Cos(a) * 70));
            AssertColour(img, x, y, filled ? Dial : Backdrop, $"plain sweep at {degrees} degrees");
        }

        AssertColour(img, Plain.X + Plain.W - 4, Plain.Y + 4, Dial, "plain sweep's top-right corner");

        // A texture swept half a turn: the tiles show on the right half only.
        for (int y = 110; y < 250; y += 20)
        {
            Assert.False(IsNear(img, 1130, y, Backdrop), $"no texture at 1130,{y}");
            AssertColour(img, 1110, y, Backdrop, "left of a textured half sweep");
        }

        // The texture itself, not a white shape: the grey grout line across the middle of the tiles.
        int grout = 0;
        for (int y = 172; y < 190; y++)
        {
            int i = ((y * img.Width) + 1160) * 4;
            grout += img.Data[i] is > 120 and < 210 ? 1 : 0;
        }

        Assert.True(grout >= 2, "no grout line: the sweep is not textured");

        // A 120 square turned 45 degrees about its centre (920, 180): a diamond.
        AssertColour(img, 920, 180 - 78, Green, "turned square's top tip");
        AssertColour(img, 920 + 55, 180 + 55, Backdrop, "where the upright square's corner would be");
    }

    /// <summary>A content folder of its own: the game's fonts and shaders and one scene of UI shapes.</summary>
    private static string MakeContent(string dir)
    {
        string content = Path.Combine(dir, "content");
        foreach (string folder in new[] { "fonts", "Shaders", "Textures" })
        {
            Directory.CreateDirectory(Path.Combine(content, folder));
            foreach (string file in Directory.GetFiles(Path.Combine(AppProcess.ContentFolder, folder)))
            {
                File.Copy(file, Path.Combine(content, folder, Path.GetFileName(file)));
            }
        }

        var children = new List<string>
        {
            """{"name": "Backdrop", "components": [{"$type": "UIRect", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]}, {"$type": "UIImage", "color": "#202020"}]}""",
        };
        for (int d = 0; d < 3; d++)
        {
            children.Add(Box($"Dial{d}", DialLeft[d], DialTop, DialSize, DialSize, string.Empty, $"\"color\": \"#FF8000\", \"cornerRadius\": 80, \"fillMethod\": \"Radial\", \"fillAmount\": {DialFill[d].ToString(CultureInfo.InvariantCulture)}"));
        }

        children.Add(Box("Panel", Panel.X, Panel.Y, Panel.W, Panel.H, string.Empty, "\"color\": \"#1C263D\", \"cornerRadius\": 24, \"outlineColor\": \"#FFFFFF\", \"outlineWidth\": 6"));
        children.Add(Box("Plain", Plain.X, Plain.Y, Plain.W, Plain.H, string.Empty, "\"color\": \"#FF8000\", \"fillMethod\": \"Radial\", \"fillAmount\": 0.375"));
        children.Add(Box("Tiles", 1040, 100, 160, 160, string.Empty, "\"texture\": \"Textures/FloorTiles\", \"fillMethod\": \"Radial\", \"fillAmount\": 0.5"));
        children.Add(Box("Turned", 860, 120, 120, 120, "\"rotation\": [0, 0, 45], ", "\"color\": \"#00C000\""));
        string scene = $$"""
            {"name": "UiDrawingTest", "children": [
              {"name": "Main Camera", "tag": "MainCamera", "components": [{"$type": "Camera", "backgroundColor": "#202020", "skyColor": "#202020"}]},
              {"name": "UI", "components": [{"$type": "Canvas", "scaleWithScreenSize": false}], "children": [{{string.Join(",\n", children)}}]}
            ]}
            """;
        Directory.CreateDirectory(Path.Combine(content, "Scenes"));
        File.WriteAllText(Path.Combine(content, "Scenes", "UiDrawingTest.json"), scene);
        return content;
    }

    private static string Box(string name, int x, int y, int w, int h, string transform, string image) =>
        $$"""{"name": "{{name}}", {{transform}}"components": [{"$type": "UIRect", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0.5, 0.5], "anchoredPosition": [{{x + (w / 2f)}}, {{y + (h / 2f)}}], "sizeDelta": [{{w}}, {{h}}]}, {"$type": "UIImage", {{image}}}]}""";

    private static void AssertColour(ImageResult img, int x, int y, (int R, int G, int B) want, string what)
    {
        int i = ((y * img.Width) + x) * 4;
        Assert.True(IsNear(img, x, y, want), $"{what} at {x},{y} is {img.Data[i]},{img.Data[i + 1]},{img.Data[i + 2]}");
    }

    private static bool IsNear(ImageResult img, int x, int y, (int R, int G, int B) want)
    {
        int i = ((y * img.Width) + x) * 4;
        return Math.Abs(img.Data[i] - want.R) <= 6 && Math.Abs(img.Data[i + 1] - want.G) <= 6 && Math.Abs(img.Data[i + 2] - want.B) <= 6;
    }
}
