/*
 * Fills a coin pack's row from its shop item and routes its buttons to a store purchase or to the
 * free coins popup. Init works out the price text and which buttons apply, has BindView find the
 * children on the first call, then pushes the results to them. Nothing is polled, so a store price
 * that becomes known later appears only when Init runs again.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>
/// A coin pack's row: the price (the custom text, else the store's localised price once known, else "$ " + price),
/// buy button for priced packs, free button for the free one.
/// </summary>
public sealed class CoinShopItem : Component
{
    private bool bound;
    private UIText? titleText;
    private UIText? subtitleText;
    private SceneObject? best;
    private UIButton? buyButton;
    private UIButton? freeButton;
    private UIButton? watchButton;

    public ShopItem? Item { get; private set; }

    public string PriceText { get; private set; } = string.Empty;

    public bool BuyButtonVisible { get; private set; }

    public bool FreeButtonVisible { get; private set; }

    public bool WatchButtonVisible { get; private set; }

    public void Init(ShopItem item)
    {
        Item = item;
        string storePrice = item.InAppItem?.Price?.Trim() ?? string.Empty;
        // With no custom text and no store price, a cost of 5 gives "$ 5". A store price of only
        // spaces is trimmed to empty and falls through the same way.
        PriceText = item.CustomTextCost.Length > 0 ? item.CustomTextCost
            : storePrice.Length > 0 ? storePrice
            : "$ " + item.CurrencyCost.ToString(CultureInfo.InvariantCulture);
        WatchButtonVisible = item.IsAdItem;
        bool priced = item.CurrencyCost > 0;
        // The watch button depends on IsAdItem alone: an ad item with a cost above 0 shows just
        // that button, one with cost 0 shows the free button as well.
        BuyButtonVisible = priced && !item.IsAdItem;
        FreeButtonVisible = !priced;
        BindView();
        ShopViews.SetText(titleText, item.TitleText);
        // Invariant grouping makes 1500 units read "1,500 coins to spend in the shop" whatever the
        // device's language.
        ShopViews.SetText(subtitleText, priced
            ? string.Create(CultureInfo.InvariantCulture, $"{item.Units:N0} coins to spend in the shop")
            : "Earn coins by trying offers");
        ShopViews.Show(best, item.Id == "Pack4");
        ShopViews.SetLabel(buyButton, PriceText);
        ShopViews.Show(buyButton, BuyButtonVisible);
        ShopViews.Show(freeButton, FreeButtonVisible);
        ShopViews.Show(watchButton, WatchButtonVisible);
    }

    public void UIOnBuy()
    {
        if (Item is not null)
        {
            ShopCharacterChoice.Click();
            Game.Progress.Shop.Instance?.TryBuyItemInApps(Item);
        }
    }

    /// <summary>The free row: coins for a rewarded video.</summary>
    public void UIOnBuyCoinsOrFree()
    {
        ShopCharacterChoice.Click();
        GameManager.Instance?.ShowPopupFreeCoins();
    }

    private void BindView()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        titleText = ShopViews.Find<UIText>(this, "Title");
        subtitleText = ShopViews.Find<UIText>(this, "Subtitle");
        best = ShopViews.Child(this, "Best");
        buyButton = ShopViews.Hook(this, "BuyButton", UIOnBuy);
        freeButton = ShopViews.Hook(this, "FreeButton", UIOnBuyCoinsOrFree);
        // Watch and free share one handler, so both open the free coins popup.
        watchButton = ShopViews.Hook(this, "WatchButton", UIOnBuyCoinsOrFree);
    }
}
