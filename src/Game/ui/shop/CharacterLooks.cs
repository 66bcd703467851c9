using Engine;

namespace Game.UI.Shop;

/// <summary>
/// The shop's look of the skills: each skill's icon, and the character whose bonus improves it (for the skill
/// list's "+1" badge).
/// </summary>
public static class CharacterLooks
{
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

    /// <summary>The character whose one-level bonus improves the skill, or null.</summary>
    public static string? BonusCharacterOf(string skillId) => SkillOwners.TryGetValue(skillId, out string? c) ? c : null;

    public static (string Glyph, Color Colour) SkillIcon(string skillId) =>
        SkillIcons.TryGetValue(skillId, out var icon) ? icon : ("\u2605", Hex("#19A7A0"));

    private static Color Hex(string hex) => Color.TryParseHex(hex, out Color c) ? c : Color.white;
}
