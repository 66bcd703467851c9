/*
 * Supplies the shop's character items two to a row, so items 4 and 5 are the left and right cards
 * of row 2.
 */
using Engine;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>The character list: two cards to a row.</summary>
public sealed class CharacterSelectScrollList : ScrollListLayout
{
    public override ShopItemType ItemType => ShopItemType.CHARACTER;

    public override string GetPoolName() => "CharacterSelectItemPool";

    protected override int ItemsPerRow => 2;

    protected override void BindRow(int row, SceneObject view) => view.GetComponent<CharacterCardRow>()?.Bind(Items, row);
}
