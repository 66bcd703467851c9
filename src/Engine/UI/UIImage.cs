namespace Engine;

/// <summary>
/// A filled rectangle, rounded panel or textured image, optionally with an outline and a partial fill (bars and
/// timers).
/// </summary>
public sealed class UIImage : UIGraphic
{
    /// <summary>Vertical strips per half of a radial fill; enough for a smooth sweep on timer-sized icons.</summary>
    private const int RadialStrips = 24;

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
        if (!partial && tex is null && radius > 0f && thickness > 0f && outline.a > 0f)
        {
            // A rounded outline is a rounded rectangle behind a smaller one, since the painter has no rounded stroke.
            painter.FillRoundedRect(rect, radius, outline);
            Rect inner = new(rect.x + thickness, rect.y + thickness, rect.width - (2f * thickness), rect.height - (2f * thickness));
            if (fill.a > 0f && inner.width > 0f && inner.height > 0f)
            {
                painter.FillRoundedRect(inner, MathF.Max(0f, radius - thickness), fill);
            }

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
                DrawRadial(painter, tex, rect, fill);
            }
            else
            {
                DrawPart(painter, tex, rect, LinearPart(rect), radius, fill);
            }
        }

        if (thickness > 0f && outline.a > 0f)
        {
            painter.DrawRectOutline(rect, thickness, outline);
        }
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
    /// A clockwise sweep from twelve o'clock drawn as vertical strips: along any vertical line the swept part is one
    /// interval, running down from the top on the right half and up from the bottom on the left half.
    /// </summary>
    private void DrawRadial(IScreenPainter painter, Texture? tex, Rect rect, Color c)
    {
        float sweep = fillAmountValue * MathF.Tau;
        float cx = rect.x + (rect.width * 0.5f);
        float cy = rect.y + (rect.height * 0.5f);
        float stripWidth = rect.width * 0.5f / RadialStrips;
        for (int i = 0; i < RadialStrips * 2; i++)
        {
            float x0 = rect.x + (i * stripWidth);
            float xm = x0 + (stripWidth * 0.5f);
            bool right = xm >= cx;
            if (fillReversed)
            {
                right = !right;
            }

            float dx = MathF.Abs(xm - cx);
            float top;
            float bottom;
            if (right)
            {
                // Angle from twelve o'clock to a point at height y on this line: atan2(dx, cy - y), 0..pi.
                float limit = MathF.Min(sweep, MathF.PI);
                if (limit <= 0f)
                {
                    continue;
                }

                top = rect.y;
                bottom = limit >= MathF.PI ? rect.yMax : MathF.Min(rect.yMax, cy - (dx / MathF.Tan(limit)));
            }
            else
            {
                if (sweep <= MathF.PI)
                {
                    continue;
                }

                float a = sweep - MathF.PI;
                bottom = rect.yMax;
                top = a >= MathF.PI ? rect.y : MathF.Max(rect.y, cy + (dx / MathF.Tan(a)));
            }

            if (bottom > top)
            {
                DrawPart(painter, tex, rect, new Rect(x0, top, stripWidth, bottom - top), 0f, c);
            }
        }
    }
}
