using Engine;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>A skill's row: price of the next level, one pip per level (full when owned), buy button until every level is bought.</summary>
public sealed class SkillShopItem : Component
{
    public const int MaxLevel = 5;

    private readonly bool[] pipFull = new bool[MaxLevel];
    private readonly bool[] pipShown = new bool[MaxLevel];

    public ShopItem? Item { get; private set; }

    public string PriceText { get; private set; } = string.Empty;

    public bool BuyButtonVisible { get; private set; }

    public bool SelectedFrameVisible { get; private set; }

    public IReadOnlyList<bool> PipFull => pipFull;

    public IReadOnlyList<bool> PipShown => pipShown;

    public void Init(ShopItem item)
    {
        Item = item;
        for (int i = 0; i < MaxLevel; i++)
        {
            pipShown[i] = i < item.CostByLevel.Count;
        }

        InfoUpdate();
    }

    public void InfoUpdate()
    {
        if (Item is null)
        {
            return;
        }

        PriceText = Item.CurrencyCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < MaxLevel; i++)
        {
            pipFull[i] = i < Item.CurrentPurchases;
        }

        BuyButtonVisible = Item.CurrentPurchases < Item.CostByLevel.Count;
        SelectedFrameVisible = BuyButtonVisible && Item.IsSelected;
    }

    public bool UIOnBuy()
    {
        bool bought = Game.Progress.Shop.Instance?.TryBuyItemOrShowPopUpNotEnoughMoney(Item) ?? false;
        InfoUpdate();
        return bought;
    }
}
