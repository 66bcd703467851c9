/*
 * Shows one skill in a pooled row and sells its next level. Init does the work that depends on
 * which item is bound: texts, icon, character bonus and the number of pips. It then calls
 * InfoUpdate for what a purchase changes: price, full pips, buy button and frame. InfoUpdate also
 * records the purchases and cost it displayed, and OnUpdate compares them with the item each frame
 * to catch levels bought elsewhere. The static pip helpers work on arrays passed in, so other
 * views can use them.
 */
using Engine;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>A skill's row: price of the next level, one pip per level (full when owned), buy button until every level is bought.</summary>
public sealed class SkillShopItem : Component
{
    /// <summary>
    /// Sets the number of pip slots, not the purchase limit, which is the length of the item's
    /// CostByLevel.
    /// </summary>
    public const int MaxLevel = 5;

    private static readonly Color PipFullColour = new(0.95f, 0.54f, 0.12f, 1f);
    private static readonly Color PipEmptyColour = new(1f, 1f, 1f, 0.08f);

    private readonly bool[] pipFull = new bool[MaxLevel];
    private readonly bool[] pipShown = new bool[MaxLevel];
    private readonly UIImage?[] pips = new UIImage?[MaxLevel];
    private bool bound;
    private UIText? titleText;
    private UIText? descriptionText;
    private UIText? priceText;
    private UIText? glyph;
    private UIImage? icon;
    private SceneObject? price;
    private SceneObject? maxed;
    private SceneObject? selectedFrame;
    private SceneObject? bonus;
    private UIText? bonusText;
    private UIButton? buyButton;
    /// <summary>
    /// Purchases and cost as last displayed; -1 stands for nothing displayed yet.
    /// </summary>
    private int shownPurchases = -1;
    private int shownCost = -1;

    public ShopItem? Item { get; private set; }

    public string PriceText { get; private set; } = string.Empty;

    public bool BuyButtonVisible { get; private set; }

    public bool SelectedFrameVisible { get; private set; }

    /// <summary>The character whose bonus improves this skill, when that character is the one selected.</summary>
    public string? BonusCharacter { get; private set; }

    public IReadOnlyList<bool> PipFull => pipFull;

    public IReadOnlyList<bool> PipShown => pipShown;

    public void Init(ShopItem item)
    {
        Item = item;
        for (int i = 0; i < MaxLevel; i++)
        {
            // An item with three costs shows pips 0 to 2 and hides 3 and 4.
            pipShown[i] = i < item.CostByLevel.Count;
        }

        string? owner = CharacterLooks.BonusCharacterOf(item.Id);
        // Worked out only on Init, so a change of character shows in the row at its next bind.
        BonusCharacter = owner is not null && owner == PlayerAccount.Instance.Data.CurrentCharacterSkin ? owner : null;
        BindView();
        ShopViews.SetText(titleText, item.TitleText);
        ShopViews.SetText(descriptionText, item.Description);
        (string g, Color c) = CharacterLooks.SkillIcon(item.Id);
        ShopViews.SetText(glyph, g);
        if (icon is not null)
        {
            icon.color = c;
        }

        ShopViews.Show(bonus, BonusCharacter is not null);
        if (BonusCharacter is not null)
        {
            // Falls back to the character's id when the shop or its catalogue entry is missing.
            string name = Game.Progress.Shop.Instance?.GetItem(ShopItemType.CHARACTER, BonusCharacter)?.TitleText ?? BonusCharacter;
            ShopViews.SetText(bonusText, "+1 " + name);
        }

        InfoUpdate();
    }

    /// <summary>
    /// Recomputes everything a purchase can change; does nothing until Init has set an item.
    /// </summary>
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

        shownPurchases = Item.CurrentPurchases;
        shownCost = Item.CurrencyCost;
        // With five costs and three purchases, pips 0 to 2 are full and the button shows; at five
        // purchases the maxed mark replaces both price and button.
        BuyButtonVisible = Item.CurrentPurchases < Item.CostByLevel.Count;
        // A fully bought skill shows no frame even while it is selected.
        SelectedFrameVisible = BuyButtonVisible && Item.IsSelected;
        if (!bound)
        {
            return;
        }

        priceText?.SetNumber(Item.CurrencyCost);
        ShowPips(pips, pipShown, pipFull);
        ShopViews.Show(buyButton, BuyButtonVisible);
        ShopViews.Show(price, BuyButtonVisible);
        ShopViews.Show(maxed, !BuyButtonVisible);
        ShopViews.Show(selectedFrame, SelectedFrameVisible);
    }

    public bool UIOnBuy()
    {
        ShopCharacterChoice.Click();
        bool bought = Game.Progress.Shop.Instance?.TryBuyItemOrShowPopUpNotEnoughMoney(Item) ?? false;
        // Refreshes at once, whether or not the purchase went through, instead of waiting for
        // OnUpdate to notice.
        InfoUpdate();
        return bought;
    }

    /// <summary>Tap on the row: the skill's information popup.</summary>
    public void UIOnTap()
    {
        if (Item is not null)
        {
            ShopCharacterChoice.Click();
            ShopCanvas.Current?.ShowSkillInfo(Item, this);
        }
    }

    /// <summary>Pips of a level bar: shown up to the number of levels, full up to the levels owned.</summary>
    public static void ShowPips(UIImage?[] pips, bool[] shown, bool[] full)
    {
        for (int i = 0; i < pips.Length; i++)
        {
            UIImage? pip = pips[i];
            if (pip is null)
            {
                continue;
            }

            ShopViews.Show(pip, shown[i]);
            pip.color = full[i] ? PipFullColour : PipEmptyColour;
        }
    }

    /// <summary>The pip images under a "Pips" object of a view.</summary>
    public static void FindPips(Component root, UIImage?[] into)
    {
        for (int i = 0; i < into.Length; i++)
        {
            // Names count from zero, Pip0 upwards; a missing one leaves null in its slot, which
            // ShowPips accepts.
            into[i] = ShopViews.Find<UIImage>(root, "Pips/Pip" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    protected override void OnUpdate()
    {
        // Another view (the information popup, the cheat console) may have bought a level since the row was bound.
        if (Item is not null && bound && (Item.CurrentPurchases != shownPurchases || Item.CurrencyCost != shownCost))
        {
            InfoUpdate();
        }
    }

    private void BindView()
    {
        if (bound)
        {
            return;
        }

        // Set once per row object, because Hook adds handlers and a second pass would double each
        // tap.
        bound = true;
        titleText = ShopViews.Find<UIText>(this, "Title");
        descriptionText = ShopViews.Find<UIText>(this, "Description");
        priceText = ShopViews.Find<UIText>(this, "Price/Amount");
        glyph = ShopViews.Find<UIText>(this, "Icon/Glyph");
        icon = ShopViews.Find<UIImage>(this, "Icon");
        price = ShopViews.Child(this, "Price");
        maxed = ShopViews.Child(this, "Maxed");
        selectedFrame = ShopViews.Child(this, "SelectedFrame");
        bonus = ShopViews.Child(this, "Bonus");
        bonusText = ShopViews.Find<UIText>(this, "Bonus/Label");
        buyButton = ShopViews.Hook(this, "BuyButton", () => UIOnBuy());
        ShopViews.Hook(this, "InfoButton", UIOnTap);
        FindPips(this, pips);
    }
}
