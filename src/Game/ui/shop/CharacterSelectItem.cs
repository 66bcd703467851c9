/*
 * Binds one shop item to a card's child objects and keeps its badges and buttons in step with what
 * the player owns. Init stores the item, finds the children through BindView, fills the texts and
 * figure, then calls Refresh for visibility. OnUpdate repeats Refresh, so a purchase or skin
 * change made elsewhere shows up without a call to the card. Both buttons lead to UIOnTap, which
 * branches on ownership; that and the current skin are read afresh at each use, not stored here.
 */
using System.Globalization;
using Engine;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>
/// A character's card: figure, name, the skill it improves with "+1", price or owned state, and one of buy, select
/// or the "selected" badge by ownership. Buying opens the character's information popup, where the purchase is confirmed.
/// </summary>
public sealed class CharacterSelectItem : Component
{
    private bool bound;
    private UIText? nameText;
    private UIText? skillText;
    private UIText? priceText;
    private SceneObject? price;
    private SceneObject? owned;
    private SceneObject? selectedFrame;
    private SceneObject? selectedBadge;
    private UIButton? buyButton;
    private UIButton? selectButton;
    private CharacterPortrait? figure;

    public ShopItem? Item { get; private set; }

    public string PriceText { get; private set; } = string.Empty;

    public string SkillText { get; private set; } = string.Empty;

    public string UpgradeText { get; private set; } = string.Empty;

    public bool IsCurrentSkin => Item is not null && PlayerAccount.Instance.Data.CurrentCharacterSkin == Item.Id;

    /// <summary>
    /// Without a shop instance this is false, so the card shows its price and buy button.
    /// </summary>
    public bool Owned => Game.Progress.Shop.Instance?.HasBoughtItem(Item) ?? false;

    public bool SelectButtonVisible => Owned && !IsCurrentSkin;

    public bool BuyButtonVisible => !Owned;

    public void Init(ShopItem item)
    {
        Item = item;
        PriceText = item.CurrencyCost.ToString(CultureInfo.InvariantCulture);
        SkillText = item.DescriptionModifier;
        UpgradeText = item.DescriptionModifier.Length > 0 ? "+1" : string.Empty;
        // Binding comes before the texts because the view fields are null until then, and Refresh
        // returns early while unbound.
        BindView();
        ShopViews.SetText(nameText, item.TitleText);
        // A modifier of "Magnet" reads "+1 Magnet"; an empty one leaves the line blank instead of
        // a lone "+1".
        ShopViews.SetText(skillText, UpgradeText.Length > 0 ? UpgradeText + " " + SkillText : string.Empty);
        priceText?.SetNumber(item.CurrencyCost);
        figure?.SetCharacter(item.Id);
        Refresh();
    }

    /// <summary>Tap on the card: an owned character is selected, another one shows its information.</summary>
    public void UIOnTap()
    {
        if (Item is null)
        {
            return;
        }

        ShopCharacterChoice.Click();
        if (Owned)
        {
            UIOnSelect();
        }
        else
        {
            ShopCanvas.Current?.ShowCharacterInfo(Item);
        }
    }

    /// <summary>
    /// Checks ownership itself, since it is public and can be reached without going through
    /// UIOnTap.
    /// </summary>
    public void UIOnSelect()
    {
        if (Item is not null && Owned)
        {
            ShopCharacterChoice.Choose(Item);
        }
    }

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (Item is null || !bound)
        {
            return;
        }

        // Both answers are read once, so the six toggles below agree with each other within a
        // frame.
        bool current = IsCurrentSkin;
        bool have = Owned;
        ShopViews.Show(selectedFrame, current);
        ShopViews.Show(selectedBadge, current);
        ShopViews.Show(selectButton, have && !current);
        ShopViews.Show(buyButton, !have);
        ShopViews.Show(price, !have);
        ShopViews.Show(owned, have);
    }

    private void BindView()
    {
        if (bound)
        {
            return;
        }

        // Set once per card: a later Init with another item reuses the same children and does not
        // hook the buttons a second time.
        bound = true;
        nameText = ShopViews.Find<UIText>(this, "Name");
        skillText = ShopViews.Find<UIText>(this, "Skill");
        priceText = ShopViews.Find<UIText>(this, "Price/Amount");
        price = ShopViews.Child(this, "Price");
        owned = ShopViews.Child(this, "Owned");
        selectedFrame = ShopViews.Child(this, "SelectedFrame");
        selectedBadge = ShopViews.Child(this, "SelectedBadge");
        figure = ShopViews.Find<CharacterPortrait>(this, "FigureBack/Figure");
        buyButton = ShopViews.Hook(this, "BuyButton", UIOnTap);
        selectButton = ShopViews.Hook(this, "SelectButton", UIOnTap);
    }
}
