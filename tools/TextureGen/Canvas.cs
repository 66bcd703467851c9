namespace TextureGen;

/// <summary>An RGBA picture being painted, with the few strokes the game's textures are made of.</summary>
internal sealed class Canvas
{
    private readonly byte[] pixels;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels => pixels;

    public void Fill(Rgb c) => Rect(0, 0, Width, Height, c);

    public void Rect(int x0, int y0, int x1, int y1, Rgb c)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                Set(x, y, c);
            }
        }
    }

    /// <summary>A frame of the given thickness just inside a rectangle.</summary>
    public void Frame(int x0, int y0, int x1, int y1, int thickness, Rgb c)
    {
        Rect(x0, y0, x1, y0 + thickness, c);
        Rect(x0, y1 - thickness, x1, y1, c);
        Rect(x0, y0, x0 + thickness, y1, c);
        Rect(x1 - thickness, y0, x1, y1, c);
    }

    /// <summary>A bevel: a light line along the top and left edges of a rectangle, a dark one along the others.</summary>
    public void Bevel(int x0, int y0, int x1, int y1, float light, float dark)
    {
        for (int x = x0; x < x1; x++)
        {
            Shade(x, y0, light);
            Shade(x, y1 - 1, -dark);
        }

        for (int y = y0; y < y1; y++)
        {
            Shade(x0, y, light);
            Shade(x1 - 1, y, -dark);
        }
    }

    public void Disc(float cx, float cy, float r, Rgb c)
    {
        for (int y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
        {
            for (int x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
            {
                float d = MathF.Sqrt(((x + 0.5f - cx) * (x + 0.5f - cx)) + ((y + 0.5f - cy) * (y + 0.5f - cy)));
                float cover = Math.Clamp(r + 0.5f - d, 0f, 1f);
                if (cover > 0f && x >= 0 && y >= 0 && x < Width && y < Height)
                {
                    Set(x, y, Rgb.Mix(Get(x, y), c, cover));
                }
            }
        }
    }

    /// <summary>A rivet: a small lit dome with its shadow below right.</summary>
    public void Rivet(float cx, float cy, float r, Rgb plate)
    {
        Disc(cx + (r * 0.4f), cy + (r * 0.4f), r, plate.Scale(0.55f));
        Disc(cx, cy, r, plate.Scale(1.12f));
        Disc(cx - (r * 0.3f), cy - (r * 0.3f), r * 0.45f, plate.Scale(1.35f));
    }

    /// <summary>Diagonal stripes of two colours across a rectangle, <paramref name="period"/> pixels apart.</summary>
    public void Stripes(int x0, int y0, int x1, int y1, int period, Rgb a, Rgb b)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                int k = ((x + y) % period + period) % period;
                Set(x, y, k < period / 2 ? a : b);
            }
        }
    }

    /// <summary>Brightens (positive) or darkens (negative) one pixel by a fraction.</summary>
    public void Shade(int x, int y, float amount)
    {
        if (x >= 0 && y >= 0 && x < Width && y < Height)
        {
            Set(x, y, Get(x, y).Scale(1f + amount));
        }
    }

    /// <summary>Fine grain over the whole picture, so flat areas read as a material rather than paint.</summary>
    public void Grain(Random random, float amount)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                Shade(x, y, ((float)random.NextDouble() - 0.5f) * 2f * amount);
            }
        }
    }

    /// <summary>Wood grain: long light and dark streaks along x inside a rectangle.</summary>
    public void WoodGrain(Random random, int x0, int y0, int x1, int y1, float amount)
    {
        for (int y = y0; y < y1; y++)
        {
            float phase = (float)random.NextDouble() * 6.28f;
            float wave = 0.04f + ((float)random.NextDouble() * 0.05f);
            float strength = (float)random.NextDouble() * amount;
            for (int x = x0; x < x1; x++)
            {
                Shade(x, y, MathF.Sin(phase + (x * wave)) * strength);
            }
        }
    }

    /// <summary>
    /// The picture laid on its side: what is up here runs along the first texture axis. A box's side faces (a wall, a
    /// seat back) take their first texture axis up the box's height.
    /// </summary>
    public Canvas Upright()
    {
        var turned = new Canvas(Height, Width);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                turned.Set(Height - 1 - y, x, Get(x, y));
            }
        }

        return turned;
    }

    public Rgb Get(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        return new Rgb(pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    public void Set(int x, int y, Rgb c)
    {
        int i = ((y * Width) + x) * 4;
        pixels[i] = c.R;
        pixels[i + 1] = c.G;
        pixels[i + 2] = c.B;
        pixels[i + 3] = 255;
    }
}
