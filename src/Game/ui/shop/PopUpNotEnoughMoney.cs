/*
 * Shows one of four shortage messages in a shared popup and sends the player on from there. Show
 * picks wording, buttons and icon from the state, then activates the object. State is kept after
 * that, because the shop and close handlers read it again to decide where to go. All three button
 * handlers go through Hide, which tells the game manager and then closes the panel. The back key
 * is noted in OnUpdate and acted on in OnLateUpdate.
 */
using Engine;
using Game.Core;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>
/// Tells the player what they lack (coins, resurrects, wager credit) and offers the shop list that sells it.
/// </summary>
public sealed class PopUpNotEnoughMoney : Component
{
    public const string CurrencyTitle = "NOT ENOUGH COINS";
    public const string CurrencyText = "You don't have enough money.\nGet a pack of coins in our shop!";
    public const string HardTitle = "Not Enough HARD money";
    public const string HardText = "You don't have enough money";
    public const string ResurrectsTitle = "Not Enough Resurrect";
    public const string ResurrectsText = "You don't have enough Resurrects.\nGet a pack of Resurects in our shop!";
    public const string DodizTitle = "Not Enough money";
    public const string DodizText = "You don't have enough money in your Wagers account\nPlease add more credit from your Cash Account to your Wagers account.";

    public GUI3DTransition? transition;
    /// <summary>
    /// Used when the game manager has no live shop screen, and closed along with the popup after a
    /// resurrect shortage.
    /// </summary>
    public ShopScreen? shopScreen;

    /// <summary>
    /// Frame of the latest enabling; -1 lies before any real frame.
    /// </summary>
    private int enabledFrame = -1;
    /// <summary>
    /// Carries a back press from OnUpdate to OnLateUpdate of the same frame.
    /// </summary>
    private bool backPressed;
    private bool bound;
    private UIText? titleText;
    private UIText? bodyText;
    private UIButton? shopButton;
    private UIButton? betButton;
    private SceneObject? coinIcon;
    private SceneObject? heartIcon;

    public PopUpNotEnoughMoneyState State { get; private set; }

    public string Title { get; private set; } = CurrencyTitle;

    public string Text { get; private set; } = CurrencyText;

    public bool ShopButtonVisible { get; private set; } = true;

    public bool BetButtonVisible { get; private set; }

    /// <summary>
    /// The currency counts only when the state is neither RESURRECTS nor DODIZ_MONEY: CURRENCY with
    /// HARD gives the hard money text, while RESURRECTS with HARD still gives the resurrects text.
    /// </summary>
    public void Show(PopUpNotEnoughMoneyState state, ShopCurrencyType currency = ShopCurrencyType.SOFT)
    {
        State = state;
        (Title, Text) = state switch
        {
            PopUpNotEnoughMoneyState.RESURRECTS => (ResurrectsTitle, ResurrectsText),
            PopUpNotEnoughMoneyState.DODIZ_MONEY => (DodizTitle, DodizText),
            _ => currency == ShopCurrencyType.HARD ? (HardTitle, HardText) : (CurrencyTitle, CurrencyText),
        };
        // The two flags are exact opposites, so one button is offered at a time and the selection
        // below can pick between them.
        ShopButtonVisible = state != PopUpNotEnoughMoneyState.DODIZ_MONEY;
        BetButtonVisible = state == PopUpNotEnoughMoneyState.DODIZ_MONEY;
        BindView();
        ShopViews.SetText(titleText, Title);
        ShopViews.SetText(bodyText, Text);
        ShopViews.Show(shopButton, ShopButtonVisible);
        ShopViews.Show(betButton, BetButtonVisible);
        // The coin also stands for the DODIZ_MONEY state; only RESURRECTS swaps it for the heart.
        ShopViews.Show(coinIcon, state != PopUpNotEnoughMoneyState.RESURRECTS);
        ShopViews.Show(heartIcon, state == PopUpNotEnoughMoneyState.RESURRECTS);
        // Activation follows the binding and texts, so the popup appears with its new wording in
        // place.
        sceneObject.SetActive(true);
        (ShopButtonVisible ? shopButton : betButton)?.Select();
    }

    /// <summary>Shop button: the coin list, or the resurrect list when resurrects were short.</summary>
    public void UIOnGoToShop()
    {
        Hide();
        ShopState list = State == PopUpNotEnoughMoneyState.RESURRECTS ? ShopState.RESURRECTS : ShopState.COINS;
        // The manager's route is preferred while its shop screen is alive; otherwise the linked
        // screen is switched directly, or nothing opens if there is none.
        if (GameManager.Instance is { } gm && gm.ShopScreen.IsAlive())
        {
            gm.ActionGoToShop(list, true, ShopItemType.NONE, null);
        }
        else
        {
            shopScreen?.ActionGoToShopByCategory(list);
        }
    }

    public void UIOnClose()
    {
        Hide();
        // Hide leaves State untouched, so it can still be read here. Only a resurrect shortage
        // closes the shop screen too; the other states leave it as it was.
        if (State == PopUpNotEnoughMoneyState.RESURRECTS)
        {
            shopScreen?.ActionClose();
        }
    }

    public void UIOnGoToBetProfile() => Hide();

    protected override void OnEnable()
    {
        enabledFrame = Time.frameCount;
        backPressed = false;
    }

    protected override void OnUpdate()
    {
        // A popup enabled in frame 120 ignores a release in frame 120 and accepts one from 121 on,
        // so the key press that opened it cannot close it.
        if (Time.frameCount > enabledFrame && BackKey.Released())
        {
            backPressed = true;
        }
    }

    /// <summary>
    /// The back key closes after every update of the frame, so the screen below (a revive offer, the shop) still
    /// sees this popup open and does not take the same key press as its own back.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (backPressed)
        {
            // Cleared before closing, so one press closes once even if further updates run during
            // the closing transition.
            backPressed = false;
            UIOnClose();
        }
    }

    private void BindView()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        titleText = ShopViews.Find<UIText>(this, "Title");
        bodyText = ShopViews.Find<UIText>(this, "Text");
        coinIcon = ShopViews.Child(this, "Coin");
        heartIcon = ShopViews.Child(this, "Heart");
        shopButton = ShopViews.Hook(this, "ShopButton", UIOnGoToShop);
        betButton = ShopViews.Hook(this, "BetButton", UIOnGoToBetProfile);
        ShopViews.Hook(this, "CloseButton", UIOnClose);
    }

    /// <summary>
    /// The manager is told before the panel starts to close; without a manager the panel just
    /// closes.
    /// </summary>
    private void Hide()
    {
        if (GameManager.Instance is { } gm)
        {
            gm.OnClosePopUpNotEnoughMoneyPopup();
        }

        Panels.Close(transition, sceneObject);
    }
}
