/*
 * Feeds the RESURRECT items to the base list, where one row holds one item, so the row number
 * indexes Items directly.
 */
using Engine;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>The resurrect pack list.</summary>
public sealed class ResurectsShopScrollList : ScrollListLayout
{
    public override ShopItemType ItemType => ShopItemType.RESURRECT;

    public override string GetPoolName() => "ResurectsShopItemPool";

    protected override void BindRow(int row, SceneObject view) => view.GetComponent<ResurectsShopItem>()?.Init(Items[row]);
}
