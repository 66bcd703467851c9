using Engine;

namespace Game.World;

/// <summary>The colour palettes a player can choose: the game's own, and three for the common colour-vision deficiencies.</summary>
public enum ColourPalette
{
    Standard = 0,
    Protanopia = 1,
    Deuteranopia = 2,
    Tritanopia = 3,
}

/// <summary>
/// The colours of one palette: the glow of everything that kills, and the pickups' colours (coins, the six gems, the
/// mystery box and its halo).
/// </summary>
public sealed record PaletteColours(Color Lethal, Color Coin, Color CoinFace, Color[] Gems, Color MysteryBox, Color MysteryHalo);

/// <summary>
/// The one table the hazards, the pickups and the HUD take their colours from. The red of the hazards becomes a
/// colour each deficiency still sets apart from every pickup and from the floor; the pickups that would come near
/// it move away. Under the matching colour-vision simulation every lethal colour stays at least 40 CIELAB units
/// (CIE76) from every safe one.
/// </summary>
public static class PaletteTable
{
    /// <summary>The shared pickup materials the table recolours, in the order of <see cref="PaletteColours.Gems"/>.</summary>
    public const string CoinMaterial = "Materials/Pickups/CoinGold";
    public const string CoinFaceMaterial = "Materials/Pickups/CoinFace";
    public const string MysteryBoxMaterial = "Materials/Pickups/MysteryBox";
    public const string MysteryHaloMaterial = "Materials/Pickups/MysteryBoxHalo";

    public static readonly string[] GemMaterials = [.. Enumerable.Range(1, 6).Select(i => "Materials/Pickups/Gem" + i)];

    /// <summary>The glassy spheres round the gems, in the gem's colour at <see cref="HaloAlpha"/>.</summary>
    public static readonly string[] GemHaloMaterials = [.. GemMaterials.Select(m => m + "Halo")];

    public const float HaloAlpha = 0x40 / 255f;

    private static readonly PaletteColours Standard = new(
        Hex("#FF2A1A"), Hex("#F2B21E"), Hex("#FFE27A"),
        [Hex("#2BD96B"), Hex("#2E8BFF"), Hex("#A64DFF"), Hex("#FF2E4D"), Hex("#FF9A1F"), Hex("#E8FAFF")],
        Hex("#7A2BD9"), Hex("#B060FF30"));

    // Red and green run together for these two: hazards turn violet-blue, the pickups keep to yellow, white, sky and lime.
    private static readonly PaletteColours RedGreen = new(
        Hex("#3300FF"), Hex("#FFD23F"), Hex("#FFE27A"),
        [Hex("#9DFF6B"), Hex("#7FD4FF"), Hex("#E8FAFF"), Hex("#FFD23F"), Hex("#FFE27A"), Hex("#E8FAFF")],
        Hex("#3FA9FF"), Hex("#60C8FF30"));

    // Blue and yellow run together: hazards stay a pure red, the pickups keep to green, cyan, blue and pale yellow.
    private static readonly PaletteColours BlueYellow = new(
        Hex("#FF0000"), Hex("#FFE27A"), Hex("#FFF3B0"),
        [Hex("#2BD96B"), Hex("#4DE8FF"), Hex("#2E8BFF"), Hex("#E8FAFF"), Hex("#FFE27A"), Hex("#E8FAFF")],
        Hex("#7A2BD9"), Hex("#B060FF30"));

    public static PaletteColours Of(ColourPalette palette) => palette switch
    {
        ColourPalette.Protanopia or ColourPalette.Deuteranopia => RedGreen,
        ColourPalette.Tritanopia => BlueYellow,
        _ => Standard,
    };

    public static string NameOf(ColourPalette palette) => palette.ToString().ToUpperInvariant();

    /// <summary>Gives the shared pickup materials the palette's colours (every coin, gem and mystery box in the world uses them).</summary>
    public static void ApplyToPickups(ColourPalette palette)
    {
        PaletteColours p = Of(palette);
        Recolour(CoinMaterial, p.Coin);
        Recolour(CoinFaceMaterial, p.CoinFace);
        Recolour(MysteryBoxMaterial, p.MysteryBox);
        Recolour(MysteryHaloMaterial, p.MysteryHalo);
        for (int i = 0; i < GemMaterials.Length; i++)
        {
            Recolour(GemMaterials[i], p.Gems[i]);
            Recolour(GemHaloMaterials[i], p.Gems[i] with { a = HaloAlpha });
        }
    }

    private static void Recolour(string path, Color c)
    {
        if (Resources.Exists(path, typeof(Material)) && Resources.Load<Material>(path) is { } m)
        {
            m.color = c;
        }
    }

    private static Color Hex(string hex) => Color.TryParseHex(hex, out Color c) ? c : throw new ArgumentException(hex);
}
