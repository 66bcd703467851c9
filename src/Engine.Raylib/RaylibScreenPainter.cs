using System.Numerics;
using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The 2D painter over the 3D frame: rectangles, textures and text in window pixels, with nested clips.</summary>
public sealed class RaylibScreenPainter : IScreenPainter, IDisposable
{
    private const int MaxClipDepth = 32;
    private readonly Rect[] clips = new Rect[MaxClipDepth];
    private readonly List<RaylibFont> fonts = [];
    private readonly GpuCache cache;
    private int clipDepth;

    internal RaylibScreenPainter(GpuCache cache) => this.cache = cache;

    public int Width { get; internal set; }

    public int Height { get; internal set; }

    public void FillRect(Rect rect, Color color)
    {
        if (color.a > 0f)
        {
            RL.Raylib.DrawRectangleRec(RaylibConvert.ToRaylib(rect), RaylibConvert.ToRaylib(color));
        }
    }

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        float shorter = MathF.Min(rect.width, rect.height);
        if (color.a <= 0f || shorter <= 0f)
        {
            return;
        }

        if (radius <= 0.5f)
        {
            FillRect(rect, color);
            return;
        }

        float roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
        RL.Raylib.DrawRectangleRounded(RaylibConvert.ToRaylib(rect), roundness, Math.Clamp((int)(radius / 2f), 4, 16), RaylibConvert.ToRaylib(color));
    }

    public void DrawRectOutline(Rect rect, float thickness, Color color)
    {
        if (color.a > 0f && thickness > 0f)
        {
            RL.Raylib.DrawRectangleLinesEx(RaylibConvert.ToRaylib(rect), thickness, RaylibConvert.ToRaylib(color));
        }
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint)
    {
        RL.Texture2D t = cache.Get(texture);
        RL.Raylib.DrawTexturePro(t, RaylibConvert.ToRaylib(source), RaylibConvert.ToRaylib(destination), Vector2.Zero, 0f, RaylibConvert.ToRaylib(tint));
    }

    public void DrawText(Font font, string text, Vector2 position, float size, Color color)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0f)
        {
            return;
        }

        Get(font)?.Draw(text, position, size, RaylibConvert.ToRaylib(color));
    }

    public Vector2 MeasureText(Font font, string text, float size) => Get(font)?.Measure(text, size) ?? font.Measure(text, size);

    public void PushClip(Rect rect)
    {
        Rect clip = clipDepth > 0 ? clips[clipDepth - 1].Intersect(rect) : rect;
        if (clipDepth < MaxClipDepth)
        {
            clips[clipDepth] = clip;
        }

        clipDepth++;
        Apply(clipDepth > MaxClipDepth ? clips[MaxClipDepth - 1] : clip);
    }

    public void PopClip()
    {
        if (clipDepth == 0)
        {
            return;
        }

        clipDepth--;
        if (clipDepth == 0)
        {
            RL.Raylib.EndScissorMode();
        }
        else
        {
            Apply(clips[Math.Min(clipDepth, MaxClipDepth) - 1]);
        }
    }

    public void Dispose()
    {
        foreach (RaylibFont f in fonts)
        {
            f.Unload();
        }

        fonts.Clear();
    }

    /// <summary>Loads the font's glyphs now and installs its exact metrics.</summary>
    internal void Prepare(Font font) => Get(font);

    /// <summary>Ends any clip a layer left open, so one layer cannot clip the next.</summary>
    internal void ResetClips()
    {
        if (clipDepth > 0)
        {
            clipDepth = 0;
            RL.Raylib.EndScissorMode();
        }
    }

    private static void Apply(Rect r) =>
        RL.Raylib.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));

    private RaylibFont? Get(Font font)
    {
        if (font.BackendHandle is RaylibFont loaded)
        {
            return loaded;
        }

        if (font.BackendHandle is false)
        {
            return null;
        }

        RaylibFont? f = RaylibFont.Load(font.File);
        if (f is null)
        {
            font.BackendHandle = false;
            return null;
        }

        fonts.Add(f);
        font.BackendHandle = f;
        font.Metrics = f.Measure;
        return f;
    }
}
