using System.Numerics;

namespace Engine;

/// <summary>
/// A filled rectangle, rounded panel or textured image, optionally with an outline and a partial fill (bars and
/// timers).
/// </summary>
public sealed class UIImage : UIGraphic
{
    private float fillAmountValue = 1f;

    public Texture? texture { get; set; }

    /// <summary>Part of the texture to draw, in texture pixels; an empty rectangle means all of it.</summary>
    public Rect sourceRect { get; set; }

    /// <summary>Corner radius in layout units; 0 draws sharp corners. Ignored for textures.</summary>
    public float cornerRadius { get; set; }

    public Color outlineColor { get; set; } = Color.clear;

    /// <summary>Outline thickness in layout units; 0 draws none.</summary>
    public float outlineWidth { get; set; }

    /// <summary>Keeps the texture's proportions inside the rectangle (icons).</summary>
    public bool preserveAspect { get; set; }

    public ImageFillMethod fillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>How much shows, 0..1.</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Fill from the right (horizontal) or from the top (vertical) instead of left or bottom; counter-clockwise for radial.</summary>
    public bool fillReversed { get; set; }

    internal override void Draw(IScreenPainter painter, in UIDrawContext context)
    {
        Rect rect = context.Rect;
        if (rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }

        float unit = MathF.Min(context.Scale.X, context.Scale.Y);
        Color fill = EffectiveColor(context.Alpha);
        Color outline = outlineColor * StateTint;
        outline.a *= context.Alpha;
        float radius = MathF.Min(cornerRadius * unit, MathF.Min(rect.width, rect.height) * 0.5f);
        float thickness = outlineWidth * unit;
        Texture? tex = texture;
        if (tex is not null && preserveAspect)
        {
            rect = FitAspect(rect, SourceOf(tex));
        }

        bool partial = fillMethod != ImageFillMethod.None && fillAmountValue < 1f;
        bool roundedOutline = tex is null && radius > 0f && thickness > 0f && outline.a > 0f;
        if (!partial && roundedOutline)
        {
            // The fill covers only what the outline leaves, so no pixel is blended twice.
            Rect inner = new(rect.x + thickness, rect.y + thickness, rect.width - (2f * thickness), rect.height - (2f * thickness));
            if (fill.a > 0f && inner.width > 0f && inner.height > 0f)
            {
                painter.FillRoundedRect(inner, MathF.Max(0f, radius - thickness), fill);
            }

            painter.DrawRoundedRectOutline(rect, radius, thickness, outline);
            return;
        }

        if (fill.a > 0f && fillAmountValue > 0f)
        {
            if (!partial)
            {
                DrawPart(painter, tex, rect, rect, radius, fill);
            }
            else if (fillMethod == ImageFillMethod.Radial)
            {
                DrawPie(painter, tex, rect, tex is null ? radius : 0f, fill);
            }
            else
            {
                DrawPart(painter, tex, rect, LinearPart(rect), radius, fill);
            }
        }

        if (thickness > 0f && outline.a > 0f)
        {
            if (roundedOutline)
            {
                painter.DrawRoundedRectOutline(rect, radius, thickness, outline);
            }
            else
            {
                painter.DrawRectOutline(rect, thickness, outline);
            }
        }
    }

    /// <summary>Degrees clockwise from twelve o'clock of a point seen from a centre, 0..360, on a y-down screen.</summary>
    private static float AngleOf(Vector2 center, Vector2 p)
    {
        float a = MathF.Atan2(p.X - center.X, center.Y - p.Y) * (180f / MathF.PI);
        return a < 0f ? a + 360f : a;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>
    /// Corner <paramref name="index"/> of the outline of a rounded rectangle walked clockwise from the middle of its
    /// top edge back to it; <paramref name="arcSegments"/> segments per rounded corner, 0 for sharp corners.
    /// </summary>
    private static Vector2 OutlinePoint(Rect rect, float radius, int arcSegments, int index)
    {
        int perCorner = arcSegments + 1;
        int last = 1 + (4 * perCorner);
        if (index <= 0 || index >= last)
        {
            return new Vector2(rect.x + (rect.width * 0.5f), rect.y);
        }

        int corner = (index - 1) / perCorner;
        int step = (index - 1) % perCorner;
        Vector2 center = corner switch
        {
            0 => new Vector2(rect.xMax - radius, rect.y + radius),
            1 => new Vector2(rect.xMax - radius, rect.yMax - radius),
            2 => new Vector2(rect.x + radius, rect.yMax - radius),
            _ => new Vector2(rect.x + radius, rect.y + radius),
        };
        if (arcSegments == 0)
        {
            return center;
        }

        // From three o'clock turning clockwise on screen: the top-right corner runs from -90 to 0 degrees.
        float degrees = -90f + (corner * 90f) + (90f * step / arcSegments);
        float rad = degrees * (MathF.PI / 180f);
        return center + new Vector2(MathF.Cos(rad) * radius, MathF.Sin(rad) * radius);
    }

    private static Rect FitAspect(Rect rect, Rect source)
    {
        if (source.width <= 0f || source.height <= 0f)
        {
            return rect;
        }

        float k = MathF.Min(rect.width / source.width, rect.height / source.height);
        float w = source.width * k;
        float h = source.height * k;
        return new Rect(rect.x + ((rect.width - w) * 0.5f), rect.y + ((rect.height - h) * 0.5f), w, h);
    }

    private Rect SourceOf(Texture tex) =>
        sourceRect.width > 0f && sourceRect.height > 0f ? sourceRect : new Rect(0f, 0f, tex.Width, tex.Height);

    private Rect LinearPart(Rect rect)
    {
        float f = fillAmountValue;
        if (fillMethod == ImageFillMethod.Horizontal)
        {
            float w = rect.width * f;
            return new Rect(fillReversed ? rect.xMax - w : rect.x, rect.y, w, rect.height);
        }

        float h = rect.height * f;
        return new Rect(rect.x, fillReversed ? rect.y : rect.yMax - h, rect.width, h);
    }

    /// <summary>Draws the part <paramref name="part"/> of the full image laid over <paramref name="full"/>.</summary>
    private void DrawPart(IScreenPainter painter, Texture? tex, Rect full, Rect part, float radius, Color c)
    {
        if (part.width <= 0f || part.height <= 0f)
        {
            return;
        }

        if (tex is null)
        {
            if (radius > 0f)
            {
                painter.FillRoundedRect(part, MathF.Min(radius, MathF.Min(part.width, part.height) * 0.5f), c);
            }
            else
            {
                painter.FillRect(part, c);
            }

            return;
        }

        Rect src = SourceOf(tex);
        float u0 = (part.x - full.x) / full.width;
        float v0 = (part.y - full.y) / full.height;
        Rect sub = new(src.x + (u0 * src.width), src.y + (v0 * src.height), src.width * part.width / full.width, src.height * part.height / full.height);
        painter.DrawTexture(tex, sub, part, c);
    }

    /// <summary>
    /// A clockwise sweep from twelve o'clock (counter-clockwise when reversed) of the plain or rounded shape: one ring
    /// slice for a round image, else a fan of triangles from the centre to the shape's outline, cut at the sweep; a
    /// texture is cut the same way, so a round icon keeps its own outline.
    /// </summary>
    private void DrawPie(IScreenPainter painter, Texture? tex, Rect rect, float radius, Color c)
    {
        float sweep = fillAmountValue * 360f;
        Vector2 center = new(rect.x + (rect.width * 0.5f), rect.y + (rect.height * 0.5f));
        float half = MathF.Min(rect.width, rect.height) * 0.5f;
        if (tex is null && MathF.Abs(rect.width - rect.height) < 0.5f && radius >= half - 0.5f)
        {
            painter.FillRing(center, 0f, half, fillReversed ? 360f - sweep : 0f, fillReversed ? 360f : sweep, c);
            return;
        }

        int arcSegments = radius > 0.5f ? Math.Clamp((int)(radius / 2f), 4, 16) : 0;
        radius = arcSegments > 0 ? radius : 0f;
        int last = 1 + (4 * (arcSegments + 1));
        Vector2 previous = OutlinePoint(rect, radius, arcSegments, 0);
        float previousAngle = 0f;
        for (int i = 1; i <= last; i++)
        {
            Vector2 p = OutlinePoint(rect, radius, arcSegments, i);
            float angle = i == last ? 360f : AngleOf(center, p);
            if (angle < previousAngle - 180f)
            {
                // Back at twelve o'clock after a full turn.
                angle += 360f;
            }

            angle = Math.Clamp(angle, previousAngle, 360f);

            if (angle > previousAngle || p != previous)
            {
                if (angle >= sweep)
                {
                    // Where the sweep's edge crosses this side of the outline.
                    float t = sweep * (MathF.PI / 180f);
                    Vector2 dir = new(MathF.Sin(t), -MathF.Cos(t));
                    Vector2 edge = p - previous;
                    float denominator = Cross(edge, dir);
                    float u = denominator != 0f ? Math.Clamp(Cross(center - previous, dir) / denominator, 0f, 1f) : 1f;
                    FanTriangle(painter, tex, rect, center, previous, previous + (edge * u), c);
                    return;
                }

                FanTriangle(painter, tex, rect, center, previous, p, c);
            }

            previous = p;
            previousAngle = angle;
        }
    }

    /// <summary>One triangle of a pie, mirrored about the vertical centre line for a reversed sweep.</summary>
    private void FanTriangle(IScreenPainter painter, Texture? tex, Rect rect, Vector2 center, Vector2 a, Vector2 b, Color c)
    {
        if (fillReversed)
        {
            a.X = (2f * center.X) - a.X;
            b.X = (2f * center.X) - b.X;
        }

        if (tex is null)
        {
            painter.FillTriangle(center, a, b, c);
            return;
        }

        Rect src = SourceOf(tex);
        painter.DrawTextureTriangle(tex, center, a, b, TexturePixel(src, rect, center), TexturePixel(src, rect, a), TexturePixel(src, rect, b), c);
    }

    private static Vector2 TexturePixel(Rect source, Rect rect, Vector2 p) =>
        new(source.x + ((p.X - rect.x) / rect.width * source.width), source.y + ((p.Y - rect.y) / rect.height * source.height));
}
