/*
 * Supplies the shop's coin packs one to a row, so the row number is also the item's index.
 */
using Engine;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>The coin pack list.</summary>
public sealed class CoinShopScrollList : ScrollListLayout
{
    public override ShopItemType ItemType => ShopItemType.COIN;

    public override string GetPoolName() => "CoinShopItemPool";

    protected override void BindRow(int row, SceneObject view) => view.GetComponent<CoinShopItem>()?.Init(Items[row]);
}
