using Engine;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>A coin pack's row: "$ " + price (or the custom text), buy button for priced packs, free button for the free one.</summary>
public sealed class CoinShopItem : Component
{
    public ShopItem? Item { get; private set; }

    public string PriceText { get; private set; } = string.Empty;

    public bool BuyButtonVisible { get; private set; }

    public bool FreeButtonVisible { get; private set; }

    public bool WatchButtonVisible { get; private set; }

    public void Init(ShopItem item)
    {
        Item = item;
        PriceText = item.CustomTextCost.Length > 0 ? item.CustomTextCost : "$ " + item.CurrencyCost;
        WatchButtonVisible = item.IsAdItem;
        bool priced = item.CurrencyCost > 0;
        BuyButtonVisible = priced && !item.IsAdItem;
        FreeButtonVisible = !priced;
    }

    public void UIOnBuy()
    {
        if (Item is not null)
        {
            Game.Progress.Shop.Instance?.TryBuyItemInApps(Item);
        }
    }

    public void UIOnBuyCoinsOrFree() => Log.Error("UIOnBuyCoinsOrFree Tapped!!!");
}
