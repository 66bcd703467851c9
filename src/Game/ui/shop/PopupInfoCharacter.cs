/*
 * Presents one character item and carries out its purchase. Show binds the view once, fills it,
 * hides the price and buy button for an owned character, then opens through the base class, which
 * handles the transition, the back key and the first selection. UIOnBuy asks the shop to buy,
 * closes the popup and, on success, either chooses the character and leaves the shop or sets the
 * skin and returns to the character list.
 */
using Engine;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>
/// A character's details: name (in the title and on the figure's nameplate), description, the skill bonus, price
/// and the buy button. Buying selects the character; during a run or the pre-run selection the shop closes and the
/// game goes on with him, otherwise the shop stays on the character list.
/// </summary>
public sealed class PopupInfoCharacter : ShopPopup
{
    private bool bound;
    private UIText? title;
    private UIText? nameplate;
    private UIText? description;
    private UIText? modifier;
    private UIText? price;
    private SceneObject? priceRow;
    private UIButton? buyButton;
    private CharacterPortrait? figure;

    public ShopItem? Item { get; private set; }

    public string ModifierText { get; private set; } = string.Empty;

    /// <summary>
    /// Null until Bind has run, which is why Show binds before it calls Open.
    /// </summary>
    protected override UIButton? DefaultButton => buyButton;

    public void Show(ShopItem item)
    {
        Item = item;
        Bind();
        // Here the bonus follows the name: "Magnet" becomes "Magnet +1".
        ModifierText = item.DescriptionModifier.Length > 0 ? item.DescriptionModifier + " +1" : string.Empty;
        ShopViews.SetText(title, item.TitleText);
        ShopViews.SetText(nameplate, item.TitleText);
        ShopViews.SetText(description, item.Description.Length > 0 ? item.Description : "The one and only. Ready to run.");
        ShopViews.SetText(modifier, ModifierText);
        price?.SetNumber(item.CurrencyCost);
        figure?.SetCharacter(item.Id);
        // With no shop instance the character counts as not owned, so price and buy button are
        // shown.
        bool owned = Game.Progress.Shop.Instance?.HasBoughtItem(item) ?? false;
        ShopViews.Show(priceRow, !owned);
        ShopViews.Show(buyButton, !owned);
        Open();
    }

    /// <summary>
    /// Returns true only when the purchase went through; a missing item or shop gives false.
    /// </summary>
    public bool UIOnBuy()
    {
        ShopItem? item = Item;
        ShopCharacterChoice.Click();
        bool bought = item is not null && (Game.Progress.Shop.Instance?.TryBuyItemOrShowPopUpNotEnoughMoney(item) ?? false);
        // Closes on success and failure alike, before any move to another screen.
        Close();
        if (!bought)
        {
            return false;
        }

        // Bought can be true only with a non-null item, which is what item! relies on below.
        // Choose closes the shop itself; SetSkin does not, so the other branch moves to the list
        // explicitly.
        if (ShopCharacterChoice.BuyingLeavesShop())
        {
            ShopCharacterChoice.Choose(item!);
        }
        else
        {
            ShopCharacterChoice.SetSkin(item!);
            ShopCanvas.Current?.screen?.ActionGoToShopByCategory(ShopState.CHARACTERS);
        }

        return true;
    }

    private void Bind()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        title = ShopViews.Find<UIText>(this, "Title");
        nameplate = ShopViews.Find<UIText>(this, "FigureBack/Nameplate/Label");
        description = ShopViews.Find<UIText>(this, "Description");
        modifier = ShopViews.Find<UIText>(this, "Modifier");
        price = ShopViews.Find<UIText>(this, "Price/Amount");
        priceRow = ShopViews.Child(this, "Price");
        figure = ShopViews.Find<CharacterPortrait>(this, "FigureBack/Figure");
        // The lambda drops the bool result, which only direct callers can use.
        buyButton = ShopViews.Hook(this, "BuyButton", () => UIOnBuy());
        ShopViews.Hook(this, "CancelButton", Close);
        ShopViews.Hook(this, "CloseButton", Close);
    }
}
