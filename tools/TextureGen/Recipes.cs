namespace TextureGen;

/// <summary>
/// The game's textures, painted in code so they can be changed and made again: each recipe is seeded, so a run
/// always paints the same pixels.
/// </summary>
internal static class Recipes
{
    private static readonly Rgb HazardYellow = Rgb.Hex(0xF2B705);
    private static readonly Rgb HazardBlack = Rgb.Hex(0x1E1E22);

    /// <summary>Every texture by its name under content/Textures.</summary>
    public static IReadOnlyList<(string Name, Func<Canvas> Paint)> All { get; } =
    [
        ("CratePlanks", CratePlanks),
        ("HazardStripes", HazardStripes),
        ("BeamHazard", BeamHazard),
        ("WallPanels", WallPanels),
    ];

    /// <summary>A wooden crate's side: a frame of boards around four planks, braced corner to corner, nailed.</summary>
    public static Canvas CratePlanks()
    {
        var random = new Random(11);
        var c = new Canvas(256, 256);
        Rgb wood = Rgb.Hex(0xB7793F);
        c.Fill(wood);
        for (int i = 0; i < 4; i++)
        {
            int y0 = 24 + (i * 52);
            Rgb plank = wood.Scale(0.9f + (0.06f * (i % 3)));
            c.Rect(24, y0, 232, y0 + 50, plank);
            c.WoodGrain(random, 24, y0, 232, y0 + 50, 0.09f);
            c.Bevel(24, y0, 232, y0 + 50, 0.12f, 0.3f);
            c.Rect(24, y0 + 50, 232, y0 + 52, wood.Scale(0.45f));
        }

        // The brace, from bottom left to top right, over the planks.
        for (int x = 24; x < 232; x++)
        {
            int y = 232 - (x - 24);
            c.Rect(x, y - 14, x + 1, y + 14, wood.Scale(1.05f));
            c.Shade(x, y - 15, -0.35f);
            c.Shade(x, y + 14, -0.45f);
        }

        Rgb frame = wood.Scale(0.78f);
        c.Rect(0, 0, 256, 24, frame);
        c.Rect(0, 232, 256, 256, frame);
        c.Rect(0, 0, 24, 256, frame);
        c.Rect(232, 0, 256, 256, frame);
        c.WoodGrain(random, 0, 0, 256, 24, 0.08f);
        c.WoodGrain(random, 0, 232, 256, 256, 0.08f);
        c.Bevel(0, 0, 256, 24, 0.15f, 0.35f);
        c.Bevel(0, 232, 256, 256, 0.15f, 0.35f);
        c.Bevel(0, 0, 24, 256, 0.15f, 0.35f);
        c.Bevel(232, 0, 256, 256, 0.15f, 0.35f);
        foreach ((int x, int y) in (ReadOnlySpan<(int, int)>)[(12, 12), (244, 12), (12, 244), (244, 244), (12, 128), (244, 128)])
        {
            c.Rivet(x, y, 3.5f, Rgb.Hex(0x6B6F76));
        }

        c.Grain(random, 0.04f);
        return c;
    }

    /// <summary>A hurdle's face: yellow and black warning stripes between two dark rails.</summary>
    public static Canvas HazardStripes()
    {
        var random = new Random(23);
        var c = new Canvas(512, 64);
        c.Stripes(0, 0, 512, 64, 48, HazardYellow, HazardBlack);
        c.Rect(0, 0, 512, 6, HazardBlack.Scale(1.4f));
        c.Rect(0, 58, 512, 64, HazardBlack.Scale(1.4f));
        c.Bevel(0, 0, 512, 64, 0.2f, 0.4f);
        c.Grain(random, 0.05f);
        return c;
    }

    /// <summary>A hanging beam to slide under: grey riveted plating with a warning band along its lower edge.</summary>
    public static Canvas BeamHazard()
    {
        var random = new Random(37);
        var c = new Canvas(256, 256);
        Rgb steel = Rgb.Hex(0x7D8794);
        c.Fill(steel);
        for (int i = 0; i < 4; i++)
        {
            int x0 = i * 64;
            c.Bevel(x0, 0, x0 + 64, 206, 0.1f, 0.28f);
            for (int y = 14; y < 200; y += 46)
            {
                c.Rivet(x0 + 8, y, 3f, steel);
                c.Rivet(x0 + 56, y, 3f, steel);
            }
        }

        c.Stripes(0, 206, 256, 256, 32, HazardYellow, HazardBlack);
        c.Rect(0, 204, 256, 208, HazardBlack);
        c.Grain(random, 0.05f);
        return c;
    }

    /// <summary>A wall section: two rows of framed panels with a handrail-height seam and vents at the foot.</summary>
    public static Canvas WallPanels()
    {
        var random = new Random(41);
        var c = new Canvas(256, 256);
        Rgb panel = Rgb.Hex(0x8E98A3);
        c.Fill(panel.Scale(0.8f));
        for (int col = 0; col < 2; col++)
        {
            for (int row = 0; row < 2; row++)
            {
                int x0 = 6 + (col * 125);
                int y0 = 6 + (row * 122);
                c.Rect(x0, y0, x0 + 119, y0 + 116, panel.Scale(0.96f + (0.05f * ((col + row) % 2))));
                c.Bevel(x0, y0, x0 + 119, y0 + 116, 0.14f, 0.32f);
                c.Rivet(x0 + 8, y0 + 8, 2.5f, panel);
                c.Rivet(x0 + 111, y0 + 8, 2.5f, panel);
                c.Rivet(x0 + 8, y0 + 108, 2.5f, panel);
                c.Rivet(x0 + 111, y0 + 108, 2.5f, panel);
            }
        }

        for (int i = 0; i < 6; i++)
        {
            c.Rect(40 + (i * 30), 224, 60 + (i * 30), 230, panel.Scale(0.35f));
        }

        c.Grain(random, 0.04f);
        return c;
    }
}
