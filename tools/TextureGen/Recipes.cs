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
        ("NeonSign", NeonSign),
        ("CargoStack", CargoStack),
        ("LabCabinets", LabCabinets),
        ("Berths", Berths),
        ("DiningBooths", DiningBooths),
        ("Upholstery", Upholstery),
        ("GangwayPlates", GangwayPlates),
        ("BrassTrim", BrassTrim),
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

    /// <summary>
    /// A town's neon sign on a dark backing: a tube border with rounded corners, a ringed roundel in the middle and
    /// two bars of lettering either side, all white so the sign's colour lights them while the backing stays dark.
    /// Symmetric, as a passing train sees it from either side; painted upright like the seats, for a box's side.
    /// </summary>
    public static Canvas NeonSign()
    {
        var random = new Random(79);
        var c = new Canvas(384, 128);
        Rgb backing = Rgb.Hex(0x24262C);
        Rgb tube = Rgb.Hex(0xFFFFFF);
        Rgb glow = Rgb.Hex(0x8A8C92);
        c.Fill(backing);
        c.Bevel(0, 0, 384, 128, 0.15f, 0.35f);

        // Each tube gets a soft halo a few pixels wide around its bright core.
        c.Frame(8, 8, 376, 120, 8, glow);
        c.Frame(10, 10, 374, 118, 4, tube);
        c.Disc(192f, 64f, 40f, glow);
        c.Disc(192f, 64f, 36f, tube);
        c.Disc(192f, 64f, 30f, backing);
        c.Disc(192f, 64f, 16f, glow);
        c.Disc(192f, 64f, 12f, tube);
        foreach (int x0 in (ReadOnlySpan<int>)[36, 244])
        {
            for (int k = 0; k < 5; k++)
            {
                int x = x0 + (k * 22);
                c.Rect(x - 2, 36, x + 16, 60, glow);
                c.Rect(x, 38, x + 14, 58, tube);
                c.Rect(x + 4, 42, x + 10, 54, backing);
            }

            c.Rect(x0 - 2, 74, x0 + 106, 90, glow);
            c.Rect(x0, 76, x0 + 104, 88, tube);
        }

        c.Grain(random, 0.03f);
        return c.Upright();
    }

    /// <summary>
    /// Freight stowed against a goods wagon's wall, seen from the aisle: two crates on the floor, a smaller one on the
    /// left one, a sack leaning on the right one, all strapped to the wall. Painted upright, for a box's side.
    /// </summary>
    public static Canvas CargoStack()
    {
        var random = new Random(83);
        var c = new Canvas(256, 256);
        Rgb wall = Rgb.Hex(0x2A2622);
        Rgb wood = Rgb.Hex(0xB7793F);
        c.Fill(wall);
        foreach ((int x0, int y0, int x1, int y1, float shade) in (ReadOnlySpan<(int, int, int, int, float)>)
            [(4, 132, 126, 256, 0.95f), (130, 120, 252, 256, 0.85f), (16, 40, 112, 132, 1.05f)])
        {
            Rgb plank = wood.Scale(shade);
            c.Rect(x0, y0, x1, y1, plank);
            for (int y = y0 + 10; y < y1 - 10; y += 22)
            {
                c.Rect(x0 + 8, y, x1 - 8, y + 20, plank.Scale(0.93f));
                c.WoodGrain(random, x0 + 8, y, x1 - 8, y + 20, 0.08f);
                c.Rect(x0 + 8, y + 20, x1 - 8, y + 22, plank.Scale(0.5f));
            }

            c.Frame(x0, y0, x1, y1, 8, plank.Scale(0.75f));
            c.Bevel(x0, y0, x1, y1, 0.18f, 0.4f);
            c.Rivet(x0 + 4, y0 + 4, 2.5f, Rgb.Hex(0x6B6F76));
            c.Rivet(x1 - 5, y0 + 4, 2.5f, Rgb.Hex(0x6B6F76));
        }

        // A canvas sack on the right crate, and the strap over the whole stack.
        Rgb sack = Rgb.Hex(0xC9B48A);
        c.Disc(196f, 96f, 26f, sack.Scale(0.8f));
        c.Disc(192f, 92f, 24f, sack);
        c.Rect(186, 62, 198, 72, sack.Scale(0.7f));
        Rgb strap = Rgb.Hex(0xD8432E);
        c.Rect(0, 176, 256, 184, strap);
        c.Bevel(0, 176, 256, 184, 0.2f, 0.4f);
        c.Grain(random, 0.05f);
        return c.Upright();
    }

    /// <summary>
    /// A laboratory wagon's wall of instrument cabinets: white enclosures, each with a dark screen showing a trace, a
    /// row of dials and lamps, and vented doors below. Painted upright, for a box's side.
    /// </summary>
    public static Canvas LabCabinets()
    {
        var random = new Random(89);
        var c = new Canvas(256, 256);
        Rgb enclosure = Rgb.Hex(0xE6EBF0);
        Rgb screen = Rgb.Hex(0x0E1A24);
        Rgb trace = Rgb.Hex(0x4FE3D6);
        c.Fill(enclosure.Scale(0.6f));
        for (int k = 0; k < 2; k++)
        {
            int x0 = 4 + (k * 126);
            int x1 = x0 + 122;
            c.Rect(x0, 4, x1, 252, enclosure);
            c.Bevel(x0, 4, x1, 252, 0.1f, 0.35f);

            c.Rect(x0 + 12, 16, x1 - 12, 88, screen);
            c.Frame(x0 + 10, 14, x1 - 10, 90, 2, enclosure.Scale(0.55f));
            for (int x = x0 + 16; x < x1 - 16; x++)
            {
                int y = 52 + (int)(MathF.Sin((x + (k * 40)) * 0.19f) * (14 + (k * 6)) * MathF.Cos(x * 0.045f));
                c.Rect(x, y, x + 1, y + 3, trace);
            }

            for (int d = 0; d < 3; d++)
            {
                float cx = x0 + 28 + (d * 33);
                c.Disc(cx, 112f, 11f, enclosure.Scale(0.45f));
                c.Disc(cx, 112f, 8f, enclosure.Scale(0.85f));
                c.Rect((int)cx - 1, 104, (int)cx + 2, 112, screen);
                c.Disc(cx, 136f, 4f, d == 1 ? Rgb.Hex(0xF25C54) : Rgb.Hex(0x6BD968));
            }

            c.Frame(x0 + 10, 152, x1 - 10, 244, 2, enclosure.Scale(0.7f));
            for (int y = 166; y < 232; y += 10)
            {
                c.Rect(x0 + 24, y, x1 - 24, y + 4, enclosure.Scale(0.5f));
            }
        }

        c.Grain(random, 0.03f);
        return c.Upright();
    }

    /// <summary>
    /// A sleeping car's wall: two bunks one above the other behind half-drawn curtains, a reading lamp glowing at each
    /// pillow and a ladder between them. Grey curtains, so a theme's colour tints them. Painted upright.
    /// </summary>
    public static Canvas Berths()
    {
        var random = new Random(97);
        var c = new Canvas(256, 256);
        Rgb frame = Rgb.Hex(0x3A3440);
        Rgb curtain = Rgb.Hex(0xC8C4D0);
        Rgb sheet = Rgb.Hex(0xF0EEE8);
        c.Fill(frame);
        foreach (int y0 in (ReadOnlySpan<int>)[12, 136])
        {
            c.Rect(8, y0, 248, y0 + 108, frame.Scale(0.6f));
            c.Rect(8, y0 + 80, 248, y0 + 100, sheet);
            c.Bevel(8, y0 + 80, 248, y0 + 100, 0.2f, 0.3f);
            c.Rect(16, y0 + 64, 60, y0 + 82, sheet.Scale(0.92f));
            c.Disc(30f, y0 + 18f, 7f, Rgb.Hex(0xFFD98A));

            // The curtain, drawn across the far two thirds in folds.
            for (int x = 96; x < 248; x++)
            {
                float fold = MathF.Sin(x * 0.35f) * 0.18f;
                c.Rect(x, y0, x + 1, y0 + 100, curtain.Scale(0.9f + fold));
            }

            c.Rect(8, y0 - 4, 248, y0, Rgb.Hex(0x9A9AA4));
            c.Rect(8, y0 + 100, 248, y0 + 108, frame.Scale(1.4f));
        }

        // The ladder to the upper bunk.
        c.Rect(72, 20, 76, 244, Rgb.Hex(0x9A9AA4));
        c.Rect(88, 20, 92, 244, Rgb.Hex(0x9A9AA4));
        for (int y = 36; y < 240; y += 26)
        {
            c.Rect(72, y, 92, y + 4, Rgb.Hex(0x9A9AA4));
        }

        c.Grain(random, 0.04f);
        return c.Upright();
    }

    /// <summary>
    /// A dining car's booth against the wall: a buttoned bench back, a table with a white cloth and a little lamp,
    /// under a brass rail. Grey upholstery, so a theme's colour tints it. Painted upright.
    /// </summary>
    public static Canvas DiningBooths()
    {
        var random = new Random(101);
        var c = new Canvas(256, 128);
        Rgb wood = Rgb.Hex(0x6A4028);
        Rgb cloth = Rgb.Hex(0xC8C4C0);
        Rgb linen = Rgb.Hex(0xF4F1EA);
        c.Fill(wood);
        c.WoodGrain(random, 0, 0, 256, 128, 0.08f);
        c.Rect(0, 4, 256, 9, Rgb.Hex(0xD9B45A));
        for (int seat = 0; seat < 2; seat++)
        {
            int x0 = 6 + (seat * 168);
            int x1 = x0 + 76;
            c.Rect(x0, 16, x1, 96, cloth);
            c.Bevel(x0, 16, x1, 96, 0.2f, 0.35f);
            for (int by = 30; by < 90; by += 20)
            {
                for (int bx = x0 + 12; bx < x1 - 6; bx += 18)
                {
                    c.Disc(bx, by, 2.5f, cloth.Scale(0.6f));
                }
            }

            c.Rect(x0 - 2, 96, x1 + 2, 116, cloth.Scale(1.05f));
            c.Bevel(x0 - 2, 96, x1 + 2, 116, 0.25f, 0.3f);
        }

        // The table between the benches: the cloth hanging over its edge, the lamp's shade glowing.
        c.Rect(88, 70, 168, 80, linen);
        c.Rect(92, 80, 164, 100, linen.Scale(0.9f));
        c.Rect(124, 100, 132, 128, wood.Scale(0.6f));
        c.Rect(126, 46, 130, 70, Rgb.Hex(0xD9B45A));
        c.Rect(116, 34, 140, 48, Rgb.Hex(0xFFE2A8));
        c.Bevel(116, 34, 140, 48, 0.2f, 0.2f);
        c.Grain(random, 0.04f);
        return c.Upright();
    }

    /// <summary>
    /// A padded seat block's face: buttoned upholstery in tufts inside a piped border. The same any way up, as a
    /// box's faces take it turned each their own way. Grey, so the material's colour dyes the cloth.
    /// </summary>
    public static Canvas Upholstery()
    {
        var random = new Random(103);
        var c = new Canvas(256, 256);
        Rgb cloth = Rgb.Hex(0xD0D0D0);
        c.Fill(cloth);
        for (int y = 0; y < 256; y++)
        {
            for (int x = 0; x < 256; x++)
            {
                // Each tuft bulges towards its middle, darker into the buttoned corners.
                float u = (x % 64) / 64f;
                float v = (y % 64) / 64f;
                c.Shade(x, y, (MathF.Abs(u - 0.5f) + MathF.Abs(v - 0.5f)) * -0.3f);
            }
        }

        for (int by = 64; by < 256; by += 64)
        {
            for (int bx = 64; bx < 256; bx += 64)
            {
                c.Disc(bx, by, 4f, cloth.Scale(0.45f));
            }
        }

        c.Frame(0, 0, 256, 256, 12, cloth.Scale(0.62f));
        c.Bevel(0, 0, 256, 256, 0.25f, 0.4f);
        c.Bevel(12, 12, 244, 244, -0.2f, -0.2f);
        c.Grain(random, 0.04f);
        return c;
    }

    /// <summary>
    /// The walkway between two wagons: a steel bridge plate ribbed across the track for grip, framed by a worn border
    /// bolted down along both sides, with a hinge seam where the two wagons' plates overlap. Grey, so the level's
    /// colour tints it; seen from above, its first axis runs across the track and its second along it.
    /// </summary>
    public static Canvas GangwayPlates()
    {
        var random = new Random(97);
        var c = new Canvas(256, 256);
        Rgb steel = Rgb.Hex(0xAEB2B8);
        c.Fill(steel);

        // The ribs: raised bars across the track, lit on their near edge and shadowed on the far one.
        for (int y = 4; y < 252; y += 10)
        {
            c.Rect(20, y, 236, y + 4, steel.Scale(1.06f));
            for (int x = 20; x < 236; x++)
            {
                c.Shade(x, y, 0.18f);
                c.Shade(x, y + 4, -0.32f);
                c.Shade(x, y + 5, -0.12f);
            }
        }

        // Where one wagon's plate lies over the other's: a dark seam and the hinge knuckles along it.
        c.Rect(20, 126, 236, 130, steel.Scale(0.4f));
        for (int x = 28; x < 236; x += 40)
        {
            c.Rect(x, 122, x + 20, 134, steel.Scale(0.85f));
            c.Bevel(x, 122, x + 20, 134, 0.25f, 0.4f);
        }

        Rgb border = steel.Scale(0.72f);
        c.Rect(0, 0, 20, 256, border);
        c.Rect(236, 0, 256, 256, border);
        c.Bevel(0, 0, 20, 256, 0.12f, 0.35f);
        c.Bevel(236, 0, 256, 256, 0.12f, 0.35f);
        for (int y = 16; y < 256; y += 32)
        {
            c.Rivet(10, y, 3f, border);
            c.Rivet(246, y, 3f, border);
        }

        // Scuffs down the middle, where feet have worn the ribs bright.
        for (int i = 0; i < 90; i++)
        {
            int x = 70 + random.Next(116);
            int y = random.Next(256);
            int length = 6 + random.Next(18);
            for (int k = 0; k < length; k++)
            {
                c.Shade(x, y + k, 0.08f);
            }
        }

        c.Grain(random, 0.05f);
        return c;
    }

    /// <summary>
    /// The trim along a wagon's walls (hand rail, window sills, the plaques over the vents): brushed brass in
    /// lengths butted end to end, the brushing along the length. Light, so the trim's colour gives its tone.
    /// </summary>
    public static Canvas BrassTrim()
    {
        var random = new Random(101);
        var c = new Canvas(128, 128);
        Rgb brass = Rgb.Hex(0xE4E0D6);
        c.Fill(brass);

        // The brushing: each row a little lighter or darker, and broken into long streaks.
        for (int y = 0; y < 128; y++)
        {
            float row = ((float)random.NextDouble() - 0.5f) * 0.12f;
            int x = 0;
            while (x < 128)
            {
                int length = 8 + random.Next(40);
                float streak = row + (((float)random.NextDouble() - 0.5f) * 0.08f);
                for (int k = 0; k < length && x + k < 128; k++)
                {
                    c.Shade(x + k, y, streak);
                }

                x += length;
            }
        }

        // The joint between two lengths, with its screws above and below.
        c.Rect(0, 0, 2, 128, brass.Scale(0.45f));
        c.Rect(2, 0, 3, 128, brass.Scale(1.12f));
        for (int y = 16; y < 128; y += 32)
        {
            c.Rivet(9, y, 2.5f, brass.Scale(0.9f));
        }

        c.Grain(random, 0.03f);
        return c;
    }
}
