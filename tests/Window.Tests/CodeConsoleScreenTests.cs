using System.Globalization;
using StbImageSharp;
using Tests.Support;
using Xunit.Abstractions;
using static Window.Tests.ScreenshotPixels;

namespace Window.Tests;

/// <summary>
/// A returning player types a redeem code into the code console and the result popup is drawn in the window; the
/// code is checked by the backend inside the game.
/// </summary>
public sealed class CodeConsoleScreenTests(ITestOutputHelper output)
{
    private static readonly (int R, int G, int B) Card = (0x14, 0x21, 0x3D);

    [WindowFact]
    public void The_result_of_a_good_code_is_drawn_over_the_menu()
    {
        RequireDisplay(output);

        using var scratch = new ScratchFolder("code-console");
        string dir = scratch.Path;
        Directory.CreateDirectory(dir);

        // The first start drops a new player into a free run; from the second on the menu comes first.
        Play(dir, "first", string.Empty, 200, null);

        // Settings (bottom of the menu column), ENTER A CODE, the digits, ENTER.
        const string Script = """
            60 mouse move 138 677
            61 mouse down 138 677
            62 mouse up 138 677
            110 mouse move 490 420
            111 mouse down 490 420
            112 mouse up 490 420
            160 down 5
            161 up 5
            163 down 0
            164 up 0
            166 down 0
            167 up 0
            169 down 1
            170 up 1
            172 down 0
            173 up 0
            175 down 0
            176 up 0
            180 down RETURN
            181 up RETURN
            """;
        var codes = new Dictionary<string, string?>
        {
            ["Backend__RedeemCodes__0__Id"] = "1",
            ["Backend__RedeemCodes__0__Code"] = "500100",
            ["Backend__RedeemCodes__0__ItemCode"] = "100",
            ["Backend__RedeemCodes__0__ItemCount"] = "5000",
        };
        (ImageResult shot, string log) = Play(dir, "result", Script, 480, codes);

        Assert.Contains("res: True resStr: 100,5000,1", log, StringComparison.Ordinal);
        (int r, int g, int b) = Pixel(shot, 428, 360);
        Assert.True(Near((r, g, b), Card, 8), $"no card at the centre ({r},{g},{b})");

        // The result text ("YOU HAVE RECEIVED 5000 COINS") in the card's middle, an orange OK below it.
        int glyphs = Count(shot, 380, 284, 900, 392, p => p.R > 200 && p.G > 200 && p.B > 200);
        Assert.True(glyphs > 400, $"only {glyphs} glyph pixels in the result text");
        int ok = Count(shot, 515, 450, 765, 508, p => p.R > 200 && p.G is > 110 and < 170 && p.B < 80);
        Assert.True(ok > 5000, $"no orange OK button ({ok} pixels)");
        Assert.True(Count(shot, 0, 300, 200, 420, p => p.R < 90 && p.G < 110 && p.B < 130) > 20_000, "the backdrop does not dim what is behind the popup");
    }

    private (ImageResult Shot, string Log) Play(string dir, string name, string script, int frame, IDictionary<string, string?>? environment)
    {
        string scriptFile = Path.Combine(dir, name + ".txt");
        string shot = Path.Combine(dir, name + ".png");
        File.WriteAllText(scriptFile, script);
        (int code, string log) = AppProcess.Run(
            ["--content", AppProcess.ContentFolder, "--data-dir", Path.Combine(dir, "data"), "--seed", "1",
             "--input-script", scriptFile, "--screenshot", shot, "--at-frame", frame.ToString(CultureInfo.InvariantCulture),
             "--frames", (frame + 2).ToString(CultureInfo.InvariantCulture)],
            environment);
        output.WriteLine($"--- {name}: exit {code}");
        output.WriteLine(log);
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot), $"no {name} screenshot");
        string keep = Environment.GetEnvironmentVariable("CODE_CONSOLE_SHOTS_DIR") ?? string.Empty;
        if (keep.Length > 0)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, name + ".png"), true);
        }

        using FileStream file = File.OpenRead(shot);
        return (ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha), log);
    }
}
