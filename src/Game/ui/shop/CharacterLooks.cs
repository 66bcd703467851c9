using Engine;

namespace Game.UI.Shop;

/// <summary>
/// The shop's look of the skills: each skill's icon, and the character whose bonus improves it (for the skill
/// list's "+1" badge); and each character's body, trim and skin colours, for where a hero is painted flat (the house
/// advert's runners).
/// </summary>
public static class CharacterLooks
{
    private static readonly Dictionary<string, (Color Body, Color Trim, Color Skin)> Colours = new(StringComparer.Ordinal)
    {
        ["Brixo"] = (Hex("#F28A1E"), Hex("#2C4A86"), Hex("#F2C9A0")),
        ["Baseballer"] = (Hex("#E8EEF8"), Hex("#D0342C"), Hex("#E0B08A")),
        ["Scientist"] = (Hex("#F4F7FB"), Hex("#3FB6E0"), Hex("#F0CFAE")),
        ["Robot"] = (Hex("#9AA7B8"), Hex("#4EE0F0"), Hex("#C7D0DC")),
        ["Rugbier"] = (Hex("#2E9E4F"), Hex("#F5F5F5"), Hex("#C98F64")),
        ["Parkour"] = (Hex("#7A48C8"), Hex("#FFC83D"), Hex("#E7B894")),
        ["Diesel"] = (Hex("#3A3F4A"), Hex("#FF6A2B"), Hex("#D9A27A")),
        ["Irish"] = (Hex("#1E8C3A"), Hex("#FFC83D"), Hex("#F3CBA6")),
    };

    /// <summary>Skill id → the character whose bonus improves it.</summary>
    private static readonly Dictionary<string, string> SkillOwners = new(StringComparer.Ordinal)
    {
        ["WallRun"] = "Parkour",
        ["SweepDuration"] = "Baseballer",
        ["Luck"] = "Irish",
        ["ExtraJump"] = "Diesel",
        ["Magnet"] = "Robot",
        ["FastRecovery"] = "Scientist",
        ["FlyingDash"] = "Rugbier",
    };

    private static readonly Dictionary<string, (string Glyph, Color Colour)> SkillIcons = new(StringComparer.Ordinal)
    {
        ["DoubleJump"] = ("\u25b2", Hex("#19A7A0")),
        ["SweepDuration"] = ("\u25bc", Hex("#3C7BE0")),
        ["WallRun"] = ("\u25b6", Hex("#7A48C8")),
        ["FlyingDash"] = ("\u2192", Hex("#2E9E4F")),
        ["ExtraJump"] = ("\u2605", Hex("#F28A1E")),
        ["ClimbSpeed"] = ("\u2191", Hex("#0E8FB8")),
        ["FastRecovery"] = ("\u2665", Hex("#E0445A")),
        ["Magnet"] = ("\u25cf", Hex("#8A96A8")),
        ["Luck"] = ("\u2606", Hex("#1E8C3A")),
    };

    public static (Color Body, Color Trim, Color Skin) ColoursOf(string characterId) =>
        Colours.TryGetValue(characterId, out var c) ? c : Colours["Brixo"];

    /// <summary>The character whose one-level bonus improves the skill, or null.</summary>
    public static string? BonusCharacterOf(string skillId) => SkillOwners.TryGetValue(skillId, out string? c) ? c : null;

    public static (string Glyph, Color Colour) SkillIcon(string skillId) =>
        SkillIcons.TryGetValue(skillId, out var icon) ? icon : ("\u2605", Hex("#19A7A0"));

    private static Color Hex(string hex) => Color.TryParseHex(hex, out Color c) ? c : Color.white;
}
