/*
 * Feeds the SKILL items to the base list and hands each row's SkillShopItem the item at the row's
 * own index.
 */
using Engine;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>The skill list.</summary>
public sealed class SkillShopScrollList : ScrollListLayout
{
    public override ShopItemType ItemType => ShopItemType.SKILL;

    public override string GetPoolName() => "SkillShopItemPool";

    protected override void BindRow(int row, SceneObject view) => view.GetComponent<SkillShopItem>()?.Init(Items[row]);
}
