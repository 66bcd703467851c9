using Engine;

namespace Game.World;

/// <summary>A placeholder in a wagon template: the item kind to place here, and the chance that it is placed.</summary>
public sealed class ItemReference : Component, ITemplateRules
{
    public string itemId = string.Empty;
    public float prob = 1.0f;

    public void CheckRules(TemplateRules rules)
    {
        rules.Require(ContentRules.ItemExists(itemId), nameof(itemId), $"no item pool \"{itemId}\" (no template {ItemFactory.RESOURCES_ITEM_PATH}/{itemId} or {ItemFactory.RESOURCES_TRAP_PATH}/{itemId})");
        ContentRules.Chance(rules, nameof(prob), prob);
    }
}
