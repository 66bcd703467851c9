/*
 * Binds one catalogue item to a pooled row and turns a tap on it into a purchase. Init runs on
 * every bind, looks up the child views the first time, and picks one of the two buttons by
 * IsAdItem. Both button handlers play the click and end in Buy, which leaves the payment to the
 * shop and then checks the game state for a waiting revive. The handlers read Item when clicked,
 * so a rebound row buys the item it now shows.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>
/// A resurrect pack's row: price, icon and title; the "watch" button for the advert pack, the buy button for the
/// others. Bought while a revive offer waits, the pack also revives the run.
/// </summary>
public sealed class ResurectsShopItem : Component
{
    private bool bound;
    private UIText? titleText;
    private UIText? subtitleText;
    private UIText? unitsText;
    private UIText? priceText;
    private SceneObject? price;
    private UIButton? buyButton;
    private UIButton? watchButton;

    public ShopItem? Item { get; private set; }

    public string PriceText { get; private set; } = string.Empty;

    public bool WatchButtonVisible { get; private set; }

    public bool BuyButtonVisible { get; private set; }

    public void Init(ShopItem item)
    {
        Item = item;
        PriceText = item.CurrencyCost.ToString(CultureInfo.InvariantCulture);
        WatchButtonVisible = item.IsAdItem;
        BuyButtonVisible = !item.IsAdItem;
        BindView();
        ShopViews.SetText(titleText, item.TitleText);
        ShopViews.SetText(subtitleText, item.IsAdItem ? "Watch a short video for a free resurrect" : "Come back to life without losing your run");
        ShopViews.SetText(unitsText, "x" + item.Units.ToString(CultureInfo.InvariantCulture));
        priceText?.SetNumber(item.CurrencyCost);
        ShopViews.Show(price, !item.IsAdItem);
        ShopViews.Show(watchButton, WatchButtonVisible);
        ShopViews.Show(buyButton, BuyButtonVisible);
    }

    public bool UIOnBuy()
    {
        ShopCharacterChoice.Click();
        return Buy();
    }

    public bool UIOnAdResurects()
    {
        Log.Info("ResurectsShopItem.UIOnAdResurects() Cliked id:" + Item?.Id);
        ShopCharacterChoice.Click();
        return Buy();
    }

    private bool Buy()
    {
        // Comparing with true treats a missing shop (null) like a refused purchase, so neither
        // goes on to revive the run.
        if (Game.Progress.Shop.Instance?.TryBuyItemOrShowPopUpNotEnoughMoney(Item) != true)
        {
            return false;
        }

        GameManager? gm = GameManager.Instance;
        if (gm is null)
        {
            return true;
        }

        // The state is read once, before ActionCloseShop can change it, and decides which revive
        // follows. In other states the shop stays open after the purchase.
        switch (gm.CurrentGameState)
        {
            case GameState.REVIVE_PLAY_FOR_FREE:
                gm.ActionCloseShop();
                gm.RevivePlay4Money();
                break;
            case GameState.REVIVE_PLAY_FOR_MONEY:
                gm.ActionCloseShop();
                gm.RevivePlay4Coins();
                break;
        }

        return true;
    }

    private void BindView()
    {
        if (bound)
        {
            return;
        }

        // Hook adds its handler with +=, so binding again on a reused row would make one tap buy
        // twice.
        bound = true;
        titleText = ShopViews.Find<UIText>(this, "Title");
        subtitleText = ShopViews.Find<UIText>(this, "Subtitle");
        unitsText = ShopViews.Find<UIText>(this, "Units/Label");
        priceText = ShopViews.Find<UIText>(this, "Price/Amount");
        price = ShopViews.Child(this, "Price");
        buyButton = ShopViews.Hook(this, "BuyButton", () => UIOnBuy());
        watchButton = ShopViews.Hook(this, "WatchButton", () => UIOnAdResurects());
    }
}
