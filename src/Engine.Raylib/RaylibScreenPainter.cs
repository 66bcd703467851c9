/*
 * Turns the engine's UI drawing requests into Raylib calls as they arrive, so later shapes land
 * over earlier ones. Shape methods skip input with nothing to show and convert the rest to
 * Raylib's types and conventions. Clips and rotations are state kept across calls: each push needs
 * its pop, and ResetClips closes whatever is still open. Textures come from the cache handed to
 * the constructor, while fonts load on first use, hang on the font's BackendHandle and stay listed
 * here until Dispose unloads them.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The 2D painter over the 3D frame: rectangles, rings, triangles, textures and text in window pixels, with nested
/// clips and rotations.
/// </summary>
public sealed class RaylibScreenPainter : IScreenPainter, IDisposable
{
    private const int MaxClipDepth = 32;

    /// <summary>Raylib's matrix stack holds 32; the 3D pass has returned its own by the time the UI draws.</summary>
    private const int MaxRotationDepth = 24;
    /// <summary>
    /// Each entry is already intersected with the ones below it, so the top entry alone is the
    /// visible area and a pop can restore its parent without recomputing.
    /// </summary>
    private readonly Rect[] clips = new Rect[MaxClipDepth];
    private readonly List<RaylibFont> fonts = [];
    private readonly GpuCache cache;
    private int clipDepth;
    /// <summary>
    /// Counts pushes past MaxRotationDepth too, so that each pop can tell whether its push put a
    /// matrix on Raylib's stack.
    /// </summary>
    private int rotationDepth;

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

        // Raylib takes roundness as a share of half the shorter side, not in pixels: radius 10 on
        // a 100 by 40 rectangle gives 2 * 10 / 40 = 0.5, with 5 segments per corner. A larger
        // radius than half the shorter side clamps to 1, a pill.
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
        if (texture.BackendHandle is GpuTexture { FlipY: true })
        {
            source = new Rect(source.x, t.Height - source.y, source.width, -source.height);
        }

        RL.Raylib.DrawTexturePro(t, RaylibConvert.ToRaylib(source), RaylibConvert.ToRaylib(destination), Vector2.Zero, 0f, RaylibConvert.ToRaylib(tint));
    }

    public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        if (text.IsEmpty || color.a <= 0f)
        {
            return;
        }

        Get(font)?.Draw(text, position, size, RaylibConvert.ToRaylib(color));
    }

    /// <summary>
    /// Measuring may load the font; if that fails, the font's own Measure answers, so layout still
    /// gets a size where DrawText draws nothing.
    /// </summary>
    public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float size) => Get(font)?.Measure(text, size) ?? font.Measure(text, size);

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
            // Raylib holds one scissor rectangle rather than a stack, so the parent's must be set
            // again; EndScissorMode here would lift clipping altogether.
            Apply(clips[Math.Min(clipDepth, MaxClipDepth) - 1]);
        }
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.a <= 0f)
        {
            return;
        }

        // Back faces are culled: Raylib wants the corners counter-clockwise as seen on screen (y down).
        float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        // With y down, a positive cross product means clockwise on screen: (0,0), (10,0), (0,10)
        // gives 100, so b and c trade places. Zero means the corners lie on one line, and neither
        // branch draws.
        if (cross > 0f)
        {
            RL.Raylib.DrawTriangle(a, c, b, RaylibConvert.ToRaylib(color));
        }
        else if (cross < 0f)
        {
            RL.Raylib.DrawTriangle(a, b, c, RaylibConvert.ToRaylib(color));
        }
    }

    public void DrawTextureTriangle(Texture texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color tint)
    {
        float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (tint.a <= 0f || cross == 0f)
        {
            return;
        }

        // Same winding rule as in FillTriangle, but each texture coordinate must move with its
        // corner or the image would be pinned to the wrong ones.
        if (cross > 0f)
        {
            (b, c) = (c, b);
            (uvB, uvC) = (uvC, uvB);
        }

        RL.Texture2D t = cache.Get(texture);
        if (t.Width <= 0 || t.Height <= 0)
        {
            return;
        }

        RL.Color col = RaylibConvert.ToRaylib(tint);
        // Texture coordinates arrive in texels and Rlgl wants 0 to 1: at a width of 64, 16 becomes
        // 0.25. The size check above keeps this from dividing by zero.
        float iw = 1f / t.Width;
        float ih = 1f / t.Height;
        // A quad with its last corner doubled, as Raylib draws textured shapes: starting a triangle batch would drop
        // the texture, and quads share the batch with the UI's other textured quads.
        RL.Rlgl.SetTexture(t.Id);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        RL.Rlgl.TexCoord2f(uvA.X * iw, uvA.Y * ih);
        RL.Rlgl.Vertex2f(a.X, a.Y);
        RL.Rlgl.TexCoord2f(uvB.X * iw, uvB.Y * ih);
        RL.Rlgl.Vertex2f(b.X, b.Y);
        RL.Rlgl.TexCoord2f(uvC.X * iw, uvC.Y * ih);
        RL.Rlgl.Vertex2f(c.X, c.Y);
        RL.Rlgl.Vertex2f(c.X, c.Y);
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Angles are degrees clockwise from twelve o'clock: 0 to 90 covers the top right quarter,
    /// which is -90 to 0 in Raylib's terms. Angles and radii may each come in either order.
    /// </summary>
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color)
    {
        // NaN must be stopped here: it fails the comparisons below, so it would slip past the span
        // check and into the segment count.
        if (color.a <= 0f || !float.IsFinite(startAngle) || !float.IsFinite(endAngle))
        {
            return;
        }

        float inner = MathF.Max(0f, MathF.Min(innerRadius, outerRadius));
        float outer = MathF.Max(innerRadius, outerRadius);
        if (outer <= 0f)
        {
            return;
        }

        if (endAngle < startAngle)
        {
            (startAngle, endAngle) = (endAngle, startAngle);
        }

        // More than a full turn would lay the ring over itself and blend translucent colours
        // twice.
        float span = MathF.Min(endAngle - startAngle, 360f);
        if (span <= 0f)
        {
            return;
        }

        // Enough segments that the polygon stays within a fraction of a pixel of the circle.
        int perTurn = Math.Clamp((int)(outer * 0.75f), 24, 160);
        // The count for a full turn is scaled to the arc and rounded up: outer radius 100 gives 75
        // per turn, so a 90 degree arc needs 18.75, hence 19.
        int segments = Math.Max(1, (int)MathF.Ceiling(perTurn * span / 360f));

        // Raylib measures angles from three o'clock, clockwise on screen.
        Ring(center, inner, outer, startAngle - 90f, startAngle - 90f + span, segments, RaylibConvert.ToRaylib(color));
    }

    public void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color)
    {
        float shorter = MathF.Min(rect.width, rect.height);
        if (color.a <= 0f || thickness <= 0f || shorter <= 0f)
        {
            return;
        }

        float r = Math.Clamp(radius, 0f, shorter * 0.5f);
        if (r <= 0.5f)
        {
            DrawRectOutline(rect, thickness, color);
            return;
        }

        // Edges this thick meet in the middle and leave no hole, so the shape is a solid fill.
        if (thickness >= shorter * 0.5f)
        {
            FillRoundedRect(rect, r, color);
            return;
        }

        // Corner rings, then edge bands between them, so no pixel is blended twice. The corners use the segment count
        // of the inner rounded fill, so the ring's inner edge meets that fill without a seam.
        RL.Color c = RaylibConvert.ToRaylib(color);
        float t = thickness;
        float inner = MathF.Max(0f, r - t);
        int segments = Math.Clamp((int)((inner > 0.5f ? inner : r) / 2f), 4, 16);
        float x0 = rect.x;
        float y0 = rect.y;
        float x1 = rect.xMax;
        float y1 = rect.yMax;
        Ring(new Vector2(x0 + r, y0 + r), inner, r, 180f, 270f, segments, c);
        Ring(new Vector2(x1 - r, y0 + r), inner, r, 270f, 360f, segments, c);
        Ring(new Vector2(x1 - r, y1 - r), inner, r, 0f, 90f, segments, c);
        Ring(new Vector2(x0 + r, y1 - r), inner, r, 90f, 180f, segments, c);
        float band = MathF.Min(t, r);
        Band(x0 + r, y0, rect.width - (2f * r), band, c);
        Band(x0 + r, y1 - band, rect.width - (2f * r), band, c);
        // On a 100 by 60 rectangle with r 8 and t 12, the bands above are 84 by 8, these rows add
        // 4 pixels at full width, and the sides, starting 12 down, are 12 by 36.
        if (t > r)
        {
            // Thicker than the corners are round: full-width rows under the corners, then shorter sides.
            Band(x0, y0 + r, rect.width, t - r, c);
            Band(x0, y1 - t, rect.width, t - r, c);
        }

        float side = MathF.Max(t, r);
        Band(x0, y0 + side, t, rect.height - (2f * side), c);
        Band(x1 - t, y0 + side, t, rect.height - (2f * side), c);
    }

    public void PushRotation(Vector2 pivot, float degrees)
    {
        rotationDepth++;
        if (rotationDepth > MaxRotationDepth)
        {
            return;
        }

        // Pushed even for a zero or non-finite angle, so that PopRotation has a matrix to remove.
        RL.Rlgl.PushMatrix();
        if (degrees != 0f && float.IsFinite(degrees))
        {
            // Raylib turns from +x towards +y: clockwise on screen.
            RL.Rlgl.Translatef(pivot.X, pivot.Y, 0f);
            // The three steps reach a point in reverse order: pivot to the origin, turn, shift
            // back. Turning 90 degrees about (10,0) takes (20,0) to (10,10).
            RL.Rlgl.Rotatef(degrees, 0f, 0f, 1f);
            RL.Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
        }
    }

    public void PopRotation()
    {
        if (rotationDepth == 0)
        {
            return;
        }

        // Checked before the count drops: at depth 25 the push added no matrix, so popping one
        // would undo an outer rotation.
        if (rotationDepth <= MaxRotationDepth)
        {
            RL.Rlgl.PopMatrix();
        }

        rotationDepth--;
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

    /// <summary>Ends any clip or rotation a layer left open, so one layer cannot clip or turn the next.</summary>
    internal void ResetClips()
    {
        while (rotationDepth > 0)
        {
            PopRotation();
        }

        if (clipDepth > 0)
        {
            // Scissor state does not nest in Raylib, so one call ends clips of any depth, whereas
            // each rotation has its own matrix to pop.
            clipDepth = 0;
            RL.Raylib.EndScissorMode();
        }
    }

    private static void Ring(Vector2 center, float inner, float outer, float from, float to, int segments, RL.Color c)
    {
        if (inner <= 0f)
        {
            RL.Raylib.DrawCircleSector(center, outer, from, to, segments, c);
        }
        else
        {
            RL.Raylib.DrawRing(center, inner, outer, from, to, segments, c);
        }
    }

    /// <summary>
    /// Drops empty bands, which arise normally: with r at half the height, an outline's sides have
    /// no height left.
    /// </summary>
    private static void Band(float x, float y, float w, float h, RL.Color c)
    {
        if (w > 0f && h > 0f)
        {
            RL.Raylib.DrawRectangleRec(new RL.Rectangle(x, y, w, h), c);
        }
    }

    private static void Apply(Rect r) =>
        RL.Raylib.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));

    /// <summary>
    /// BackendHandle tells three states apart: a RaylibFont once loaded, false after a failed load,
    /// anything else for not tried yet. Remembering the failure keeps later draws and measurements
    /// from trying the file again.
    /// </summary>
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
