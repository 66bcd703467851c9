using App;
using Engine;
using StbImageSharp;
using Tests.Support;
using Xunit.Abstractions;
using static Window.Tests.ScreenshotPixels;

namespace Window.Tests;

/// <summary>
/// Opens the real window on the renderer's test scene and checks a screenshot. Without a display these pass with a
/// note, except on CI (CI=true), where a missing display is a failure.
/// </summary>
public sealed class RenderWindowTests(ITestOutputHelper output)
{
    // The canvas lays out at 1920x1080 reference pixels, matching width and height equally: at 1280x720 one layout
    // unit is 2/3 of a window pixel. The panel sits at (60, 60) and is 780x360; its button is 300x84, 36 in from the
    // panel's left edge and 30 up from its bottom.
    private const float UiScale = 1280f / 1920f;
    private static readonly Rect PanelRect = Scaled(60f, 60f, 780f, 360f);
    private static readonly Rect ButtonRect = Scaled(60f + 36f, 60f + 360f - 30f - 84f, 300f, 84f);

    [WindowFact]
    public void The_test_scene_draws_lit_3d_sparks_and_a_ui_whose_button_clicks()
    {
        RequireDisplay(output);

        using var scratch = new ScratchFolder("window-test");
        string dir = scratch.Path;
        Directory.CreateDirectory(dir);
        int cx = (int)(ButtonRect.x + (ButtonRect.width / 2f));
        int cy = (int)(ButtonRect.y + (ButtonRect.height / 2f));
        string script = Path.Combine(dir, "click.txt");

        // Down and up on consecutive frames: the window's own mouse is sampled too, and moves the pointer back.
        File.WriteAllText(script, $"10 mouse down {cx} {cy}\n11 mouse up {cx} {cy}\n");
        ImageResult before = Shoot(dir, "before.png", []);
        ImageResult after = Shoot(dir, "after.png", ["--input-script", script]);

        // Something was drawn: many distinct colours, not one clear colour.
        var colours = new HashSet<int>();
        for (int i = 0; i < before.Data.Length; i += 4 * 97)
        {
            colours.Add(before.Data[i] << 16 | before.Data[i + 1] << 8 | before.Data[i + 2]);
        }

        Assert.True(colours.Count > 200, $"only {colours.Count} colours");

        // The panel (#1C263D) is where the canvas scaling puts it, with light glyph pixels on its title line.
        int px = (int)(PanelRect.x + (PanelRect.width * 0.8f));
        int py = (int)(PanelRect.y + (PanelRect.height * 0.6f));
        AssertColour(before, px, py, 0x1C, 0x26, 0x3D, "panel");
        Assert.True(Count(before, (int)PanelRect.x + 20, (int)PanelRect.y + 14, (int)PanelRect.x + 280, (int)PanelRect.y + 66, p => p.R < 60) > 3000, "the title's background is not the panel");
        int glyphs = Count(before, (int)PanelRect.x + 20, (int)PanelRect.y + 14, (int)PanelRect.x + 280, (int)PanelRect.y + 66, p => p.R > 200 && p.G > 200 && p.B > 200);
        Assert.True(glyphs > 800, $"title has only {glyphs} glyph pixels");
        int bodyGlyphs = Count(before, (int)PanelRect.x + 20, (int)PanelRect.y + 66, (int)PanelRect.xMax - 20, (int)PanelRect.y + 110, p => p.B > 180 && p.R > 140);
        Assert.True(bodyGlyphs > 600, $"body text has only {bodyGlyphs} glyph pixels");

        // The orange button with its dark label.
        AssertColour(before, (int)ButtonRect.x + 12, (int)ButtonRect.y + 10, 0xFA, 0x9E, 0x1F, "button");
        int label = Count(before, (int)ButtonRect.x, (int)ButtonRect.y, (int)ButtonRect.xMax, (int)ButtonRect.yMax, p => p.R < 80 && p.G < 60);
        Assert.True(label > 300, $"button label has only {label} dark pixels");

        // The spark fountain rises between the big blue box and the sphere: hot orange-white additive dots.
        static bool Spark((int R, int G, int B) p) => p.R >= 245 && p.G >= 170 && p.B < p.G - 20;
        int sparks = Count(before, 500, 346, 700, 440, Spark);
        output.WriteLine($"spark pixels {sparks}, title glyphs {glyphs}, body glyphs {bodyGlyphs}, label {label}");
        Assert.True(sparks > 200, $"only {sparks} spark pixels");
        Assert.True(Count(after, 500, 346, 700, 440, Spark) > 200, "no sparks after the click");

        // The click turned the panel green and the status line says so in green.
        AssertColour(after, px, py, 0x1F, 0x5C, 0x34, "clicked panel");
        static bool Green((int R, int G, int B) p) => p.G > 180 && p.R < 160 && p.B < 170;
        Rect status = new(ButtonRect.xMax + 20f, ButtonRect.y, 260f, ButtonRect.height);
        Assert.True(Count(after, (int)status.x, (int)status.y, (int)status.xMax, (int)status.yMax, Green) > 150, "status text did not turn green");
        Assert.Equal(0, Count(before, (int)status.x, (int)status.y, (int)status.xMax, (int)status.yMax, Green));

        // The only pure red object stands at +x: it must be on the right of the screen, and nothing red on the left.
        static bool Red((int R, int G, int B) p) => p.R > 200 && p.G < 50 && p.B < 50;
        int rightRed = Count(before, 640, 0, 1280, 720, Red);
        Assert.True(rightRed > 1000, $"+x marker not on the right ({rightRed} red pixels)");
        Assert.Equal(0, Count(before, 0, 0, 640, 720, Red));

        // The lit floor fills the bottom of the screen and is not the sky's colour.
        (int fr, int fg, int fb) = Pixel(before, 640, 650);
        Assert.True(Math.Abs(fr - fb) < 60 && fr > 60, $"floor pixel {fr},{fg},{fb}");

        // Above the boxes the sky shows, its own colour at the top of the screen: drawn behind the meshes, not over them.
        AssertColour(before, 1200, 2, 0x5A, 0x8F, 0xD8, "sky");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits()
    {
        using var scratch = new ScratchFolder("window-test");
        string dir = scratch.Path;
        (int code, string log) = AppProcess.Run(
            ["--frames", "1", "--content", AppProcess.ContentFolder, "--data-dir", dir],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.NotEqual(0, code);
        Assert.Contains(GameLauncher.NoDisplayMessage, log, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData(":7", true)]
    [InlineData(":7.0", true)]
    [InlineData("unix:7", true)]
    [InlineData(":8", false)]
    [InlineData("nonsense", false)]
    [InlineData("remotehost:10.0", true)]
    public void A_display_counts_only_when_its_socket_exists(string? display, bool expected)
    {
        string sockets = Path.Combine(Path.GetTempPath(), "x11-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(sockets);
        File.WriteAllText(Path.Combine(sockets, "X7"), string.Empty);
        try
        {
            Assert.Equal(expected, WindowPlatform.HasDisplay(display, sockets));
        }
        finally
        {
            Directory.Delete(sockets, true);
        }
    }

    private static Rect Scaled(float x, float y, float w, float h) => new(x * UiScale, y * UiScale, w * UiScale, h * UiScale);

    private static void AssertColour(ImageResult img, int x, int y, int r, int g, int b, string what)
    {
        (int pr, int pg, int pb) = Pixel(img, x, y);
        Assert.True(Math.Abs(pr - r) <= 4 && Math.Abs(pg - g) <= 4 && Math.Abs(pb - b) <= 4, $"{what} at {x},{y} is {pr},{pg},{pb}");
    }

    private ImageResult Shoot(string dir, string file, string[] extra)
    {
        string shot = Path.Combine(dir, "shots", file);
        (int code, string log) = AppProcess.Run(
            ["--scene", "RenderTest", "--screenshot", shot, "--at-frame", "30", "--frames", "32", "--content", AppProcess.ContentFolder, "--data-dir", dir, "--seed", "1", .. extra]);
        output.WriteLine(log);
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot), "no screenshot written");
        using FileStream stream = File.OpenRead(shot);
        ImageResult img = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(1280, img.Width);
        Assert.Equal(720, img.Height);
        return img;
    }
}
