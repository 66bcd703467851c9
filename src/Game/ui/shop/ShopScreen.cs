/*
 * Runs the shop as a small state machine in which CurrentShopState names the visible panel and
 * NextShopState the one to open after the closing transition. Requests enter through
 * TryToSetStatus: a closed shop opens at once through SetStatus, while an open one remembers the
 * target and plays its outro. The transition's end event then reaches OnClosingTransitionEnded,
 * which opens the remembered list or resets everything and raises CloseEvent. The closing flag
 * spans that wait and blocks back input.
 */
using Engine;
using Game.Core;

namespace Game.UI.Shop;

/// <summary>
/// The shop: one screen whose panel is the category list or one of the four item lists. Switching lists while
/// the screen is open plays its closing transition first and opens the next list when it ends.
/// </summary>
public sealed class ShopScreen : Component
{
    public SceneObject? Categories;
    public SceneObject? Characters;
    public SceneObject? Skills;
    public SceneObject? Resurects;
    public SceneObject? Coins;
    public GUI3DTransition? transition;

    public ShopState CurrentShopState = ShopState.DISABLE;
    /// <summary>
    /// Holds a single step of history, the state before the last SetStatus, which ActionBack uses
    /// as its target.
    /// </summary>
    public ShopState PrevShopState = ShopState.DISABLE;
    public ShopState NextShopState = ShopState.DISABLE;
    public bool EnableShop;
    public bool IsCategoriesEnable = true;

    /// <summary>
    /// Kept so that OnEnable can tell the handler is already registered.
    /// </summary>
    private Action<GUI3DEvent>? onTransitionEnd;
    private bool closing;
    private bool viewBound;
    private UIText? title;

    /// <summary>The screen has fully closed.</summary>
    public event Action? CloseEvent;

    public bool IsClosing => closing;

    public void ActionGoToCategories() => TryToSetStatus(ShopState.CATEGORIES);

    public void ActionGoToCharacters() => TryToSetStatus(ShopState.CHARACTERS);

    public void ActionGoToSkills() => TryToSetStatus(ShopState.SKILLS);

    public void ActionGoToResurects() => TryToSetStatus(ShopState.RESURRECTS);

    public void ActionGoToCoins() => TryToSetStatus(ShopState.COINS);

    public void ActionGoToShopByCategory(ShopState s) => TryToSetStatus(s);

    public void ActionClose() => TryToSetStatus(ShopState.DISABLE);

    /// <summary>Back from the coin list goes to the categories, or closes the shop when the categories are off.</summary>
    public void DisableBackCategories() => IsCategoriesEnable = false;

    /// <summary>
    /// From CATEGORIES, a request for SKILLS stores SKILLS in NextShopState and plays the outro;
    /// only its end makes SKILLS current and CATEGORIES previous. A request during the outro
    /// replaces NextShopState, so the last one stored is opened. DISABLE as the target means a full
    /// close.
    /// </summary>
    public void TryToSetStatus(ShopState s)
    {
        if (CurrentShopState == ShopState.DISABLE && s != CurrentShopState)
        {
            SetStatus(s);
            return;
        }

        NextShopState = s;
        PlayClosing();
    }

    /// <summary>
    /// Applies a state without an outro for the old panel. CurrentShopState is set before the
    /// object is activated because OnEnable takes its title from it.
    /// </summary>
    public void SetStatus(ShopState s)
    {
        PrevShopState = CurrentShopState;
        CurrentShopState = s;
        Categories?.SetActive(s == ShopState.CATEGORIES);
        Characters?.SetActive(s == ShopState.CHARACTERS);
        Skills?.SetActive(s == ShopState.SKILLS);
        Resurects?.SetActive(s == ShopState.RESURRECTS);
        Coins?.SetActive(s == ShopState.COINS);
        EnableShop = s != ShopState.DISABLE;
        if (s == ShopState.DISABLE)
        {
            // With no list remembered, the end of the closing transition takes the full close
            // branch.
            NextShopState = ShopState.DISABLE;
            PlayClosing();
            return;
        }

        sceneObject.SetActive(true);
        ShopViews.SetText(title, TitleOf(s));
        if (transition.IsAlive())
        {
            transition!.StartIntroTransition(true);
        }

        GameManager.Instance?.BarCurrencySetActive(true);
    }

    public void ActionBack()
    {
        if (CurrentShopState == ShopState.DISABLE || closing)
        {
            return;
        }

        // Equal states mean the same list was requested again, so there is no earlier list to
        // return to and the shop closes. A shop opened straight on a list has DISABLE as its
        // previous state, and going back to that closes it too.
        if (CurrentShopState != ShopState.CATEGORIES && PrevShopState != CurrentShopState)
        {
            ShopState target = PrevShopState;
            // The coin list is not a back target: from SKILLS reached through COINS, back leads to
            // CATEGORIES, or out of the shop when categories are off.
            if (target == ShopState.COINS)
            {
                target = IsCategoriesEnable ? ShopState.CATEGORIES : ShopState.DISABLE;
            }

            TryToSetStatus(target);
            return;
        }

        ActionClose();
    }

    /// <summary>The closing transition ended: open the remembered list, or finish closing.</summary>
    public void OnClosingTransitionEnded()
    {
        // Cleared before SetStatus starts the intro, so the end of that intro is not taken for
        // another closing and back input works again.
        closing = false;
        if (NextShopState != ShopState.DISABLE)
        {
            ShopState next = NextShopState;
            NextShopState = ShopState.DISABLE;
            SetStatus(next);
            return;
        }

        CurrentShopState = ShopState.DISABLE;
        PrevShopState = ShopState.DISABLE;
        NextShopState = ShopState.DISABLE;
        EnableShop = false;
        transition?.BackgroundSetActive(false);
        // Turning the categories off lasts for one visit; the next opening starts with them on.
        IsCategoriesEnable = true;
        GameManager.Instance?.BarCurrencySetActive(false);
        sceneObject.SetActive(false);
        // Raised last, so subscribers find the screen inactive and its states already reset.
        CloseEvent?.Invoke();
    }

    /// <summary>The header's title for a state.</summary>
    public static string TitleOf(ShopState s) => s switch
    {
        ShopState.CHARACTERS => "CHARACTERS",
        ShopState.SKILLS => "SKILLS",
        ShopState.RESURRECTS => "RESURRECTS",
        ShopState.COINS => "COINS",
        _ => "SHOP",
    };

    protected override void OnEnable()
    {
        BindView();
        ShopViews.SetText(title, TitleOf(CurrentShopState));
        // OnEnable runs on each activation, and a second handler would run the end of closing
        // twice.
        if (transition.IsAlive() && onTransitionEnd is null)
        {
            onTransitionEnd = e =>
            {
                // The event also fires for transitions other than the outro, so both the flag and
                // the Hide state must match.
                if (closing && transition!.CurrentState is GUI3DTransition.States.Hide)
                {
                    OnClosingTransitionEnded();
                }
            };
            transition!.TransitionEndEvent.Add(onTransitionEnd);
        }
    }

    protected override void OnUpdate()
    {
        // An open popup has the first claim on the back key; without this check one press could
        // close the popup and also leave the list.
        if (EnableShop && !closing && BackKey.Released() && !AnotherPopupOpen())
        {
            ActionBack();
        }
    }

    private static bool AnotherPopupOpen()
    {
        GameManager? gm = GameManager.Instance;
        return (gm is not null && (gm.IsActivePopUpNotEnoughMoney() || gm.IsActivePopupNoInternetConnection() || gm.IsActivePopupFreeCoins()))
            || (ShopCanvas.Current?.AnyPopupOpen ?? false);
    }

    private void BindView()
    {
        if (viewBound)
        {
            return;
        }

        viewBound = true;
        title = ShopViews.Find<UIText>(this, "Header/Title");
        ShopViews.Hook(this, "Header/BackButton", UIOnBack);
    }

    /// <summary>The header's back button: through the game flow, which also clears the selection marks.</summary>
    private void UIOnBack()
    {
        if (closing || AnotherPopupOpen())
        {
            return;
        }

        ShopCharacterChoice.Click();
        if (GameManager.Instance is { } gm)
        {
            gm.ActionBackShop();
        }
        else
        {
            ActionBack();
        }
    }

    /// <summary>
    /// Without a live transition, or on an inactive object, no end event can be awaited, so the
    /// closing finishes inside this call and the state may already have changed when it returns.
    /// </summary>
    private void PlayClosing()
    {
        closing = true;
        if (transition.IsAlive() && sceneObject.activeInHierarchy)
        {
            transition!.StartOutroTransition();
            return;
        }

        OnClosingTransitionEnded();
    }
}
