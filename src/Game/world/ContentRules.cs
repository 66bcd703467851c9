using System.Globalization;
using Engine;

namespace Game.World;

/// <summary>The rules the world's components share when their templates load: speeds, chances, wagons and items.</summary>
public static class ContentRules
{
    /// <summary>Where wagon templates live; each ships the input that clears it next to it.</summary>
    public const string WAGONS_FOLDER = "Wagons/";

    public static void Speed(TemplateRules rules, string field, float value) =>
        rules.Require(float.IsFinite(value) && value > 0f, field, "a speed must be above 0, not " + value.ToString(CultureInfo.InvariantCulture));

    public static void Chance(TemplateRules rules, string field, float value) =>
        rules.Require(value is >= 0f and <= 1f, field, "a chance runs from 0 to 1, not " + value.ToString(CultureInfo.InvariantCulture));

    public static bool IsWagon(Template template) => template.Path.StartsWith(WAGONS_FOLDER, StringComparison.Ordinal);

    /// <summary>
    /// A wagon (a template under Wagons/ whose root is a group of chunks or a single chunk) ships the input that clears
    /// it, which the wagon tests replay.
    /// </summary>
    public static void WagonHasClearingInput(TemplateRules rules)
    {
        if (rules.AtRoot && IsWagon(rules.Template))
        {
            string input = ClearingInput(rules.Template.Path, 0);
            rules.Require(TemplateRules.FileExists(input), "$type", $"the wagon has no clearing input {input}");
        }
    }

    /// <summary>The clearing input of a wagon's arrangement: the plain file for the first (or only) one.</summary>
    public static string ClearingInput(string wagonPath, int arrangement) =>
        arrangement <= 0 ? wagonPath + ".clear.txt" : string.Create(CultureInfo.InvariantCulture, $"{wagonPath}.clear.{arrangement}.txt");

    /// <summary>Whether the item factory can hand out an item of this id: its template is shipped with the items or traps.</summary>
    public static bool ItemExists(string itemId) =>
        itemId.Length > 0 && itemId.IndexOfAny(['/', '\\', '.']) < 0
        && (TemplateRules.Exists<Template>(ItemFactory.RESOURCES_ITEM_PATH + "/" + itemId) || TemplateRules.Exists<Template>(ItemFactory.RESOURCES_TRAP_PATH + "/" + itemId));
}
