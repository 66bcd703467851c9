/*
 * Loads a font into a glyph atlas and measures and draws single lines of text from it. Load
 * rasterises the set from CodePoints, and the constructor indexes the result by code point.
 * Measure and Draw walk the text the same way, through NextCodePoint, GlyphIndex and Advance, so a
 * drawn line is as wide as it was measured; a change to the walk in one must be made in the other.
 * Unload ends the font's use, as its atlas and glyph data are gone afterwards.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>A TTF rasterised by Raylib with every glyph the game shows, with a fast code point lookup.</summary>
internal sealed unsafe class RaylibFont
{
    /// <summary>Atlas glyph size; text is drawn scaled from it with mipmaps, so it stays smooth at UI sizes.</summary>
    public const int BaseSize = 64;

    /// <summary>
    /// Glyph index for code points 0 to 0x24F, read directly; -1 marks a missing glyph, because 0
    /// is a valid index.
    /// </summary>
    private readonly int[] latin = new int[0x250];
    /// <summary>
    /// Glyph index for the remaining code points, such as 0x20AC.
    /// </summary>
    private readonly Dictionary<int, int> others = [];
    private readonly int fallback;

    private RaylibFont(RL.Font font)
    {
        Font = font;
        Array.Fill(latin, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < latin.Length)
            {
                latin[cp] = i;
            }
            else
            {
                others[cp] = i;
            }
        }

        // Shown for anything the font lacks: the question mark, or the first glyph if that is
        // missing too.
        fallback = latin['?'] >= 0 ? latin['?'] : 0;
    }

    public RL.Font Font { get; }

    /// <summary>Code points rasterised: Latin-1, Latin Extended-A, and the punctuation and symbols the game's texts use.</summary>
    public static int[] CodePoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (int c = 0xA0; c <= 0x17F; c++)
        {
            list.Add(c);
        }

        list.AddRange([
            0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2020, 0x2021, 0x2022, 0x2026, 0x2030,
            0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2248, 0x2260, 0x2264,
            0x2265, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x2605, 0x2606, 0x2665, 0x266A, 0x2713, 0x2714, 0x2715,
            0x2716, 0x00D7, 0x0152, 0x0153, 0x0178, 0x0192, 0x02C6, 0x02DC, 0xFFFD,
        ]);
        // Some listed symbols, such as 0x00D7 and 0x0152, already came in with the second range,
        // so duplicates are dropped.
        return [.. list.Distinct()];
    }

    public static RaylibFont? Load(string file)
    {
        int[] cps = CodePoints();
        RL.Font font = RL.Raylib.LoadFontEx(file, BaseSize, cps, cps.Length);
        // Raylib may hand back its default font when loading fails, so the atlas is also compared
        // with that one.
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == RL.Raylib.GetFontDefault().Texture.Id)
        {
            Log.Error($"Font failed to load from {file}");
            return null;
        }

        RL.Texture2D t = font.Texture;
        RL.Raylib.GenTextureMipmaps(ref t);
        RL.Raylib.SetTextureFilter(t, RL.TextureFilter.Trilinear);
        // The mipmap call changed the copy t, so it is written back before the font is stored.
        font.Texture = t;
        return new RaylibFont(font);
    }

    public int GlyphIndex(int codePoint)
    {
        if (codePoint >= 0 && codePoint < latin.Length)
        {
            int i = latin[codePoint];
            return i >= 0 ? i : fallback;
        }

        return others.TryGetValue(codePoint, out int j) ? j : fallback;
    }

    /// <summary>
    /// Distance to the next glyph in pixels. A glyph without an advance of its own uses its atlas
    /// width instead. With an advance of 40 and size 32 on a base of 64, the result is 20.
    /// </summary>
    public float Advance(int index, float scale)
    {
        RL.GlyphInfo g = Font.Glyphs[index];
        return (g.AdvanceX == 0 ? Font.Recs[index].Width : g.AdvanceX) * scale;
    }

    /// <summary>
    /// Adds up the advances on one line; line breaks are not treated specially. The height is the
    /// given size, so empty text gives (0, size).
    /// </summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        float scale = size / Font.BaseSize;
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodePoint(text, ref i);
            width += Advance(GlyphIndex(cp), scale);
        }

        return new Vector2(width, size);
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, RL.Color tint)
    {
        float scale = size / Font.BaseSize;
        float x = position.X;
        float pad = Font.GlyphPadding;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodePoint(text, ref i);
            int index = GlyphIndex(cp);
            // Blanks have nothing to draw but still move x forward below.
            if (cp != ' ' && cp != '\t' && cp != 0xA0)
            {
                RL.GlyphInfo g = Font.Glyphs[index];
                RL.Rectangle rec = Font.Recs[index];
                // Source and target both grow by the padding on each side, so soft glyph edges are
                // not cut off and the glyph itself stays in place. With padding 4 and scale 0.5
                // the target starts 2 pixels earlier and is 4 wider.
                var dst = new RL.Rectangle(x + ((g.OffsetX - pad) * scale), position.Y + ((g.OffsetY - pad) * scale), (rec.Width + (2f * pad)) * scale, (rec.Height + (2f * pad)) * scale);
                var src = new RL.Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2f * pad), rec.Height + (2f * pad));
                RL.Raylib.DrawTexturePro(Font.Texture, src, dst, Vector2.Zero, 0f, tint);
            }

            x += Advance(index, scale);
        }
    }

    public void Unload() => RL.Raylib.UnloadFont(Font);

    /// <summary>
    /// Reads one code point and leaves i on its last char, so the caller's i++ reaches the next
    /// one. A surrogate pair at 0 and 1 returns the joined value with i at 1. An unpaired surrogate
    /// is returned as it is and ends up as the fallback glyph.
    /// </summary>
    private static int NextCodePoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, text[i + 1]);
            i++;
            return cp;
        }

        return c;
    }
}
