using App;
using StbImageSharp;
using Xunit.Abstractions;

namespace Window.Tests;

/// <summary>
/// Opens the real window on the renderer's test scene and checks a screenshot. Without a display these pass with a
/// note, except on CI (CI=true), where a missing display is a failure.
/// </summary>
public sealed class RenderWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void The_test_scene_draws_lit_3d_under_a_panel_with_text()
    {
        if (!DisplayAvailable())
        {
            return;
        }

        string dir = Path.Combine(Path.GetTempPath(), "window-test-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "shots", "render-test.png");
        try
        {
            (int code, string log) = AppProcess.Run(
                ["--scene", "RenderTest", "--screenshot", shot, "--at-frame", "5", "--frames", "7", "--content", AppProcess.ContentFolder, "--data-dir", dir, "--seed", "1"]);
            output.WriteLine(log);
            Assert.Equal(0, code);
            Assert.True(File.Exists(shot), "no screenshot written");

            using FileStream file = File.OpenRead(shot);
            ImageResult img = ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
            Assert.Equal(1280, img.Width);
            Assert.Equal(720, img.Height);

            // Something was drawn: many distinct colours, not one clear colour.
            var colours = new HashSet<int>();
            for (int i = 0; i < img.Data.Length; i += 4 * 97)
            {
                colours.Add(img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2]);
            }

            Assert.True(colours.Count > 200, $"only {colours.Count} colours");

            // The panel (#1C263D at 40,40 460x200) is where it was put, with light glyph pixels on its title line.
            (int r, int g, int b) = Pixel(img, 400, 190);
            Assert.InRange(r, 0x1C - 4, 0x1C + 4);
            Assert.InRange(g, 0x26 - 4, 0x26 + 4);
            Assert.InRange(b, 0x3D - 4, 0x3D + 4);
            int glyphPixels = Count(img, 64, 60, 290, 100, p => p.R > 200 && p.G > 200 && p.B > 200);
            Assert.True(glyphPixels > 300, $"title has only {glyphPixels} glyph pixels");
            Assert.True(Count(img, 64, 60, 290, 100, p => p.R < 60) > 2000, "the title's background is not the panel");

            // The only pure red object stands at +x: it must be on the right of the screen, and nothing red on the left.
            static bool Red((int R, int G, int B) p) => p.R > 200 && p.G < 50 && p.B < 50;
            int rightRed = Count(img, 640, 0, 1280, 720, Red);
            int leftRed = Count(img, 0, 0, 640, 720, Red);
            Assert.True(rightRed > 1000, $"+x marker not on the right ({rightRed} red pixels)");
            Assert.Equal(0, leftRed);

            // The lit floor fills the bottom of the screen and is not the sky's colour.
            (int fr, int fg, int fb) = Pixel(img, 640, 650);
            Assert.True(Math.Abs(fr - fb) < 60 && fr > 60, $"floor pixel {fr},{fg},{fb}");
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits()
    {
        string dir = Path.Combine(Path.GetTempPath(), "window-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            (int code, string log) = AppProcess.Run(
                ["--frames", "1", "--content", AppProcess.ContentFolder, "--data-dir", dir],
                new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
            Assert.NotEqual(0, code);
            Assert.Contains(GameLauncher.NoDisplayMessage, log, StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }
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

    private static (int R, int G, int B) Pixel(ImageResult img, int x, int y)
    {
        int i = ((y * img.Width) + x) * 4;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    private static int Count(ImageResult img, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (test(Pixel(img, x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    private bool DisplayAvailable()
    {
        if (WindowPlatform.HasDisplay())
        {
            return true;
        }

        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            Assert.Fail("No display on CI: run the window tests under xvfb-run");
        }

        output.WriteLine("Skipped: no display (set DISPLAY or run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
        return false;
    }
}
