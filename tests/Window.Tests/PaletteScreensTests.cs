/*
 * Checks that each colour palette keeps its lethal colour a minimum distance from the safe ones,
 * as seen with the deficiency paired with it. One theory compares colours from the palette table
 * and the level material files without starting the game; the other saves the palette as a
 * preference, runs the game on the hazard showcase and measures the screenshot. Both take their
 * cases from the same rows and turn colours into seen values before measuring, so table colours
 * and screen pixels are judged by one scale.
 */
using System.Globalization;
using Engine;
using Game.World;
using StbImageSharp;
using Tests.Support;
using Xunit.Abstractions;
using static Window.Tests.ColourVision;
using static Window.Tests.ScreenshotPixels;

namespace Window.Tests;

/// <summary>
/// The colour palettes on the hazard showcase: under the colour-vision deficiency each palette is made for, what
/// kills stays far from what is safe, in the palette table and on the screen.
/// </summary>
public sealed class PaletteScreensTests(ITestOutputHelper output)
{
    /// <summary>
    /// The third value is the least distance accepted by both theories, so changing it moves the
    /// table check and the screen check together.
    /// </summary>
    public static TheoryData<ColourPalette, Deficiency, double> Palettes => new()
    {
        { ColourPalette.Standard, Deficiency.None, 20 },
        { ColourPalette.Protanopia, Deficiency.Protanopia, 40 },
        { ColourPalette.Deuteranopia, Deficiency.Deuteranopia, 40 },
        { ColourPalette.Tritanopia, Deficiency.Tritanopia, 40 },
    };

    [Theory]
    [MemberData(nameof(Palettes))]
    public void TheTableKeepsLethalFarFromEverySafeColour(ColourPalette palette, Deficiency seenWith, double least)
    {
        PaletteColours p = PaletteTable.Of(palette);
        var lethal = SeenColour(p.Lethal, seenWith);

        // Safe: the coins, the gems, the mystery box and every wagon's floor and walls (the level materials).
        var safe = new List<(string Name, Color Colour)> { ("coin", p.Coin), ("coin face", p.CoinFace) };
        safe.AddRange(p.Gems.Select((g, i) => ("gem " + (i + 1), g)));
        safe.Add(("mystery box", p.MysteryBox));
        safe.Add(("mystery box halo", p.MysteryHalo with { a = 1f }));
        foreach (string file in Directory.GetFiles(Path.Combine(AppProcess.ContentFolder, "Materials", "Levels"), "Level*.json"))
        {
            string text = File.ReadAllText(file);
            // Only the first match counts, and the spacing must be exact: the searched text is 10
            // characters long, so the 7 taken after it are a colour such as #1C263D.
            int at = text.IndexOf("\"color\": \"", StringComparison.Ordinal);
            Assert.True(at >= 0, file);
            Assert.True(Color.TryParseHex(text.Substring(at + 10, 7), out Color c), file);
            safe.Add((Path.GetFileNameWithoutExtension(file), c));
        }

        foreach ((string name, Color colour) in safe)
        {
            // Both colours go through the same deficiency first; a pair far apart in normal vision
            // can still fall together here.
            double d = Distance(lethal, SeenColour(colour, seenWith));
            Assert.True(d >= least, $"{palette}: lethal and {name} are only {d:F1} apart as seen with {seenWith}");
        }
    }

    [WindowTheory]
    [MemberData(nameof(Palettes))]
    public void TheHazardShowcaseUnderEachPaletteKeepsTheLaserApartFromTheCoins(ColourPalette palette, Deficiency seenWith, double least)
    {
        RequireDisplay(output);
        using var scratch = new ScratchFolder("palette");
        string dir = scratch.Path;
        string data = Path.Combine(dir, "data");
        var prefs = new PreferenceStore(Path.Combine(data, "preferences.json"));
        Directory.CreateDirectory(data);
        prefs.SetString("palette", palette.ToString());
        // The preference must be on disk before the game starts, since the game is a separate
        // process that shares only this data folder. Flush runs only if Save succeeded.
        Assert.True(prefs.Save() && prefs.Flush());
        string shot = Path.Combine(dir, palette + ".png");
        (int code, string log) = AppProcess.Run(
            ["--content", AppProcess.ContentFolder, "--data-dir", data, "--scene", "HazardShowcase", "--screenshot", shot,
             "--at-frame", "60", "--frames", "62"]);
        // Logged ahead of the exit code check, so a failed run still shows its output.
        output.WriteLine(log);
        Assert.Equal(0, code);
        ImageResult img = GameShot.Read(shot);

        // The near laser's glow (left, across the track) and the first coin in front of it.
        (int R, int G, int B) laser = Strongest(img, 300, 326, 520, 346);
        (int R, int G, int B) coin = Strongest(img, 236, 384, 262, 414);
        PaletteColours table = PaletteTable.Of(palette);
        // Compared in normal vision, this shows that the saved palette reached the screen; the
        // distance check below cannot tell which palette was drawn.
        Assert.True(Distance(SeenPixel(laser, Deficiency.None), SeenColour(table.Lethal, Deficiency.None)) < 60,
            $"{palette}: the laser ({laser}) does not wear the palette's lethal colour");
        double d = Distance(SeenPixel(laser, seenWith), SeenPixel(coin, seenWith));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{palette}: laser {laser}, coin {coin}, {d:F1} apart as seen with {seenWith}"));
        Assert.True(d >= least, $"{palette}: the laser and the coin are only {d:F1} apart on the screen as seen with {seenWith}");
    }

    private static (double, double, double) SeenColour(Color c, Deficiency d) => Seen(c.r, c.g, c.b, d);

    /// <summary>
    /// Bytes are scaled to 0..1 to match the channels of Color: 255 becomes 1.0 and 51 becomes 0.2.
    /// </summary>
    private static (double, double, double) SeenPixel((int R, int G, int B) p, Deficiency d) => Seen(p.R / 255.0, p.G / 255.0, p.B / 255.0, d);

    /// <summary>The most saturated pixel of the box: the glow's colour rather than its white-hot core or the floor around it.</summary>
    private static (int R, int G, int B) Strongest(ImageResult img, int x0, int y0, int x1, int y1)
    {
        (int R, int G, int B) best = Pixel(img, x0, y0);
        // Starts below the lowest possible chroma, so even a pure grey pixel, at 0, is accepted.
        int bestChroma = -1;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                (int r, int g, int b) = Pixel(img, x, y);
                // Near-white (255, 250, 240) scores 15, while an orange (255, 128, 0) scores 255.
                // On a tie the earlier pixel in row order stays.
                int chroma = Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b));
                if (chroma > bestChroma)
                {
                    bestChroma = chroma;
                    best = (r, g, b);
                }
            }
        }

        return best;
    }
}
