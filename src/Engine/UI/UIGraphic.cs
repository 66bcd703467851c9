namespace Engine;

/// <summary>Something a canvas draws on its object's rectangle, and that can catch the pointer.</summary>
public abstract class UIGraphic : Component, IUIDrawable
{
    public Color color { get; set; } = Color.white;

    /// <summary>Whether the pointer stops at this graphic (and reaches the widget it belongs to).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The tint a widget on this object applies for its hover, pressed and disabled looks.</summary>
    internal Color StateTint { get; set; } = Color.white;

    void IUIDrawable.Draw(IScreenPainter painter, in UIDrawContext context) => Draw(painter, context);

    internal abstract void Draw(IScreenPainter painter, in UIDrawContext context);

    /// <summary>Colour with the widget tint and group alpha applied.</summary>
    internal Color EffectiveColor(float alpha)
    {
        Color c = color * StateTint;
        return new Color(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), Math.Clamp(c.a * alpha, 0f, 1f));
    }
}
