using App;
using StbImageSharp;
using Xunit.Abstractions;

namespace Window.Tests;

/// <summary>Pixel checks on screenshots, and the rule for running window tests without a display.</summary>
internal static class ScreenshotPixels
{
    public static (int R, int G, int B) Pixel(ImageResult img, int x, int y)
    {
        int i = ((y * img.Width) + x) * 4;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    /// <summary>How many pixels of the rectangle [x0, x1) × [y0, y1) pass the test.</summary>
    public static int Count(ImageResult img, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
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

    public static bool Near((int R, int G, int B) p, (int R, int G, int B) q, int tolerance) =>
        Math.Abs(p.R - q.R) <= tolerance && Math.Abs(p.G - q.G) <= tolerance && Math.Abs(p.B - q.B) <= tolerance;

    /// <summary>
    /// Fails without a display. A window case is marked [WindowFact] or [WindowTheory], which skips it without one on a
    /// developer machine, so reaching this without a display means CI has none, or the case lacks its mark.
    /// </summary>
    public static void RequireDisplay(ITestOutputHelper output)
    {
        if (!WindowPlatform.HasDisplay())
        {
            Assert.Fail(WindowSkip.IsCi
                ? "No display on CI: run the window tests under xvfb-run"
                : "No display: mark the case [WindowFact] or [WindowTheory] so it is skipped without one");
        }

        output.WriteLine("display: " + Environment.GetEnvironmentVariable("DISPLAY"));
    }
}
