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
        ("FloorPlates", FloorPlates),
        ("SeatRows", SeatRows),
        ("WindowFrames", WindowFrames),
        ("Signage", Signage),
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

    /// <summary>
    /// A wagon's floor: four steel plates of raised diamond tread, with a seam between them and screwed down at the
    /// corners. Grey, so a theme's colour tints it.
    /// </summary>
    public static Canvas FloorPlates()
    {
        var random = new Random(53);
        var c = new Canvas(256, 256);
        Rgb steel = Rgb.Hex(0xB4B8BE);
        c.Fill(steel);
        for (int py = 0; py < 2; py++)
        {
            for (int px = 0; px < 2; px++)
            {
                int x0 = px * 128;
                int y0 = py * 128;
                c.Rect(x0, y0, x0 + 128, y0 + 128, steel.Scale(0.97f + (0.04f * ((px + py) % 2))));

                // The tread: short raised bars, turned each way in a checker, lit from the top left.
                for (int ty = 0; ty < 8; ty++)
                {
                    for (int tx = 0; tx < 8; tx++)
                    {
                        int cx = x0 + 8 + (tx * 16);
                        int cy = y0 + 8 + (ty * 16);
                        int turn = (tx + ty) % 2 == 0 ? 1 : -1;
                        for (int k = -4; k <= 4; k++)
                        {
                            c.Shade(cx + k, cy + (k * turn), 0.22f);
                            c.Shade(cx + k + 1, cy + (k * turn) + 1, -0.3f);
                        }
                    }
                }

                c.Bevel(x0, y0, x0 + 128, y0 + 128, 0.15f, 0.4f);
                foreach ((int x, int y) in (ReadOnlySpan<(int, int)>)[(x0 + 6, y0 + 6), (x0 + 121, y0 + 6), (x0 + 6, y0 + 121), (x0 + 121, y0 + 121)])
                {
                    c.Rivet(x, y, 2.5f, steel);
                }
            }
        }

        c.Grain(random, 0.05f);
        return c;
    }

    /// <summary>
    /// A bench of two seats against a wagon's wall, seen from the aisle: cushions and backs with a stitched seam,
    /// on a dark frame. Painted upright; a theme's colour tints the upholstery and leaves the frame dark.
    /// </summary>
    public static Canvas SeatRows()
    {
        var random = new Random(61);
        var c = new Canvas(256, 128);
        Rgb frame = Rgb.Hex(0x2A2C31);
        Rgb cloth = Rgb.Hex(0xC8CCD4);
        c.Fill(frame);
        for (int seat = 0; seat < 2; seat++)
        {
            int x0 = 8 + (seat * 124);
            int x1 = x0 + 116;

            // The back, from the top down to the cushion, with two stitched seams across it.
            c.Rect(x0, 6, x1, 78, cloth.Scale(0.92f));
            c.Bevel(x0, 6, x1, 78, 0.2f, 0.35f);
            for (int x = x0 + 6; x < x1 - 6; x += 2)
            {
                c.Shade(x, 30, -0.25f);
                c.Shade(x, 54, -0.25f);
            }

            // The cushion, lighter where the light falls on its front edge.
            c.Rect(x0 - 2, 80, x1 + 2, 104, cloth);
            c.Bevel(x0 - 2, 80, x1 + 2, 104, 0.3f, 0.3f);
            c.Rect(x0 + 10, 104, x0 + 16, 128, frame.Scale(1.6f));
            c.Rect(x1 - 16, 104, x1 - 10, 128, frame.Scale(1.6f));
        }

        c.Grain(random, 0.05f);
        return c.Upright();
    }

    /// <summary>The frame round a window and the wall piece beside it: a bevelled border with a recessed inner edge.</summary>
    public static Canvas WindowFrames()
    {
        var random = new Random(67);
        var c = new Canvas(128, 128);
        Rgb metal = Rgb.Hex(0xC4C8CE);
        c.Fill(metal);
        c.Bevel(0, 0, 128, 128, 0.25f, 0.45f);
        c.Frame(10, 10, 118, 118, 3, metal.Scale(0.62f));
        c.Bevel(13, 13, 115, 115, -0.2f, -0.25f);
        c.Rect(16, 16, 112, 112, metal.Scale(0.9f));
        c.Grain(random, 0.04f);
        return c;
    }

    /// <summary>
    /// A sign hung in the aisle: a dark panel in a white border, a coin roundel in its middle between two lines of
    /// lettering. It reads the same either way round, as the camera sees it from behind the hero.
    /// </summary>
    public static Canvas Signage()
    {
        var random = new Random(71);
        var c = new Canvas(256, 64);
        Rgb panel = Rgb.Hex(0x16305A);
        Rgb white = Rgb.Hex(0xF2F4F7);
        c.Fill(panel);
        c.Frame(3, 3, 253, 61, 3, white);
        c.Disc(128f, 32f, 19f, HazardYellow);
        c.Disc(128f, 32f, 12f, HazardYellow.Scale(0.78f));
        foreach (int x0 in (ReadOnlySpan<int>)[22, 162])
        {
            for (int k = 0; k < 9; k++)
            {
                int w = 5 + ((k * 7) % 5);
                c.Rect(x0 + (k * 8), 22, x0 + (k * 8) + w, 30, white);
            }

            c.Rect(x0, 38, x0 + 72, 42, white.Scale(0.7f));
        }

        c.Bevel(0, 0, 256, 64, 0.2f, 0.4f);
        c.Grain(random, 0.03f);
        return c;
    }
}
