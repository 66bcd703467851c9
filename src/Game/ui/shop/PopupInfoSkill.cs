/*
 * Shows one skill's details and sells its next level. Show stores the item and the list row it
 * came from, fills the texts and icon, and lets UpdateLevels work out pips, price and buy button
 * before opening. UIOnBuy tries the purchase, has that row refresh itself and closes, so the
 * popup's own levels are worked out again only at the next Show.
 */
using Engine;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>A skill's details: name, description, price, level pips and the buy button while levels are left.</summary>
public sealed class PopupInfoSkill : ShopPopup
{
    public const int MaxLevel = SkillShopItem.MaxLevel;

    /// <summary>
    /// The three pip arrays share one index, the level counted from zero, and stay the same length
    /// for ShowPips.
    /// </summary>
    private readonly UIImage?[] pips = new UIImage?[MaxLevel];
    private readonly bool[] pipShown = new bool[MaxLevel];
    private readonly bool[] pipFull = new bool[MaxLevel];
    private bool bound;
    private UIText? title;
    private UIText? subtitle;
    private UIText? description;
    private UIText? price;
    private UIText? glyph;
    private UIImage? icon;
    private SceneObject? priceRow;
    private SceneObject? maxed;
    private UIButton? buyButton;
    private UIButton? cancelButton;
    private SkillShopItem? view;

    public ShopItem? Item { get; private set; }

    public bool BuyButtonVisible { get; private set; }

    public IReadOnlyList<bool> PipFull => pipFull;

    /// <summary>
    /// A skill with no levels left has its buy button hidden, so cancel becomes the default.
    /// </summary>
    protected override UIButton? DefaultButton => BuyButtonVisible ? buyButton : cancelButton;

    /// <summary>
    /// The row may be null when the popup is not opened from a list; the purchase then works
    /// without a row to refresh.
    /// </summary>
    public void Show(ShopItem item, SkillShopItem? fromView)
    {
        Item = item;
        view = fromView;
        Bind();
        ShopViews.SetText(title, item.TitleText);
        ShopViews.SetText(subtitle, item.TitleText);
        ShopViews.SetText(description, item.Description);
        (string g, Color c) = CharacterLooks.SkillIcon(item.Id);
        ShopViews.SetText(glyph, g);
        if (icon is not null)
        {
            icon.color = c;
        }

        // Must come before Open, because DefaultButton depends on the BuyButtonVisible set there.
        UpdateLevels();
        Open();
    }

    public bool UIOnBuy()
    {
        ShopCharacterChoice.Click();
        bool bought = Game.Progress.Shop.Instance?.TryBuyItemOrShowPopUpNotEnoughMoney(Item) ?? false;
        // Runs whether or not the purchase succeeded, so the row in the list matches the item's
        // current level.
        view?.InfoUpdate();
        Close();
        return bought;
    }

    private void UpdateLevels()
    {
        if (Item is null)
        {
            return;
        }

        for (int i = 0; i < MaxLevel; i++)
        {
            // The number of costs is the number of levels on sale. With three costs and one
            // purchase, three pips show, the first is full and buying is possible.
            pipShown[i] = i < Item.CostByLevel.Count;
            pipFull[i] = i < Item.CurrentPurchases;
        }

        // At three purchases of three costs, 3 < 3 is false, so price and buy button give way to
        // the maxed mark.
        BuyButtonVisible = Item.CurrentPurchases < Item.CostByLevel.Count;
        SkillShopItem.ShowPips(pips, pipShown, pipFull);
        price?.SetNumber(Item.CurrencyCost);
        ShopViews.Show(priceRow, BuyButtonVisible);
        ShopViews.Show(maxed, !BuyButtonVisible);
        ShopViews.Show(buyButton, BuyButtonVisible);
    }

    private void Bind()
    {
        if (bound)
        {
            return;
        }

        // Set on the first Show, so later ones reuse the found views and hooked buttons.
        bound = true;
        title = ShopViews.Find<UIText>(this, "Title");
        subtitle = ShopViews.Find<UIText>(this, "Subtitle");
        description = ShopViews.Find<UIText>(this, "Description");
        price = ShopViews.Find<UIText>(this, "Price/Amount");
        glyph = ShopViews.Find<UIText>(this, "Icon/Glyph");
        icon = ShopViews.Find<UIImage>(this, "Icon");
        priceRow = ShopViews.Child(this, "Price");
        maxed = ShopViews.Child(this, "Maxed");
        buyButton = ShopViews.Hook(this, "BuyButton", () => UIOnBuy());
        cancelButton = ShopViews.Hook(this, "CancelButton", Close);
        ShopViews.Hook(this, "CloseButton", Close);
        SkillShopItem.FindPips(this, pips);
    }
}
