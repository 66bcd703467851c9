namespace Engine;

/// <summary>
/// The toolkit's default look, shared by every widget that is not given colours of its own, so screens built
/// from bare templates still look finished and consistent.
/// </summary>
public static class UIStyle
{
    public static Color Primary => new(0.16f, 0.52f, 0.96f);

    public static Color Accent => new(1f, 0.76f, 0.18f);

    public static Color Panel => new(0.11f, 0.13f, 0.19f, 0.94f);

    public static Color PanelOutline => new(1f, 1f, 1f, 0.12f);

    public static Color Backdrop => new(0f, 0f, 0f, 0.6f);

    public static Color Text => new(0.97f, 0.97f, 0.99f);

    public static Color TextShadow => new(0f, 0f, 0f, 0.45f);

    public static Color Track => new(1f, 1f, 1f, 0.18f);

    public static Color Knob => new(1f, 1f, 1f);

    public static Color Focus => new(1f, 0.84f, 0.2f);

    public const float CornerRadius = 14f;

    public const float FontSize = 28f;

    /// <summary>Seconds a widget takes to blend between its normal, hover and pressed looks.</summary>
    public const float FadeDuration = 0.08f;

    public const float FocusThickness = 3f;

    public const string DefaultFontPath = "fonts/DejaVuSans";
}
