using Engine;

namespace Game.UI;

/// <summary>The game's one palette and type scale, so every screen reads as part of the same game.</summary>
public static class ScreenStyle
{
    public static readonly Color Panel = Hex(0x14, 0x21, 0x3D);
    public static readonly Color PanelInner = Hex(0x1D, 0x2E, 0x52);
    public static readonly Color PanelOutline = Hex(0x3B, 0x5A, 0x92);
    public static readonly Color Primary = Hex(0xF2, 0x8C, 0x28);
    public static readonly Color Secondary = Hex(0x1F, 0xA2, 0xA0);
    public static readonly Color Danger = Hex(0xD9, 0x44, 0x3B);
    public static readonly Color Neutral = Hex(0x3A, 0x4B, 0x6E);
    public static readonly Color Text = Hex(0xFF, 0xFF, 0xFF);
    public static readonly Color Muted = Hex(0xA9, 0xB8, 0xD6);
    public static readonly Color Gold = Hex(0xFF, 0xC8, 0x3D);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.5f);
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.08f, 0.72f);
    public static readonly Color HudChip = new(0.08f, 0.13f, 0.24f, 1f);
    public static readonly Color HighContrastChip = new(0f, 0f, 0f, 0.95f);
    public static readonly Color Locked = Hex(0x2A, 0x33, 0x47);

    /// <summary>The coin: a gold disc with a darker rim and its letter, the same in the HUD, menus and shop.</summary>
    public static readonly Color CoinRim = Hex(0xB7, 0x7B, 0x0A);
    public static readonly Color CoinMark = Hex(0x8A, 0x5A, 0x00);
    public const string CoinLetter = "C";

    /// <summary>
    /// A resource path without extension; UIFactory.Font returns null when nothing exists there.
    /// </summary>
    public const string Regular = "fonts/DejaVuSans";
    public const string Bold = "fonts/DejaVuSans-Bold";
    public const float TitleSize = 44f;
    public const float BodySize = 26f;
    public const float ButtonSize = 26f;
    public const float SmallSize = 20f;
    /// <summary>
    /// The base corner radius: buttons use 18 as is, and panels add 6 for 24.
    /// </summary>
    public const float Radius = 18f;

    /// <summary>
    /// Scales bytes to the 0 to 1 range, so 0xF5 becomes 245 / 255, about 0.96; leaving out alpha
    /// gives an opaque colour.
    /// </summary>
    private static Color Hex(int r, int g, int b, int a = 0xFF) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
