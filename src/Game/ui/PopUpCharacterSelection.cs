using Engine;
using Game.Audio;
using Game.Core;
using Game.Progress;
using Game.UI.Shop;

namespace Game.UI;

/// <summary>
/// The hero choice before a run: every character of the shop, the owned ones to pick (the hero is rebuilt at once,
/// as the shop's choice does) and the locked ones leading to the shop, where they can be bought. "Play" starts the
/// run with the chosen hero; back returns to the main menu. Shown while the game is in its character-selection state.
/// </summary>
public sealed class PopUpCharacterSelection : Component
{
    public GUI3DTransition? transition;

    private readonly List<ShopItem> characters = [];
    private int quietUntilFrame = -1;
    private bool closing;

    public IReadOnlyList<ShopItem> Characters => characters;

    /// <summary>Bumped whenever the list or the choice changes, so the drawn cards know to refresh.</summary>
    public int Version { get; private set; }

    public static string CurrentSkin => PlayerAccount.Instance.Data.CurrentCharacterSkin;

    public static bool IsOwned(ShopItem item) => Game.Progress.Shop.Instance?.HasBoughtItem(item) ?? false;

    /// <summary>A card was chosen: an owned hero becomes the one who runs, a locked one opens the shop on him.</summary>
    public void UIPick(ShopItem item)
    {
        if (!sceneObject.activeSelf || closing)
        {
            return;
        }

        ShopCharacterChoice.Click();
        if (IsOwned(item))
        {
            if (CurrentSkin != item.Id)
            {
                ShopCharacterChoice.SetSkin(item);
            }

            Version++;
            return;
        }

        GameManager? gm = GameManager.Instance;
        if (gm is null || !gm.ShopScreen.IsAlive())
        {
            return;
        }

        gm.ActionGoToShop(ShopState.CHARACTERS, false, ShopItemType.CHARACTER, item.Id);
        ShopCanvas.Current?.ShowCharacterInfo(item);
    }

    /// <summary>"Play": the flow starts the run with the chosen hero.</summary>
    public void UIPlay()
    {
        if (!sceneObject.activeSelf || closing || IsShopOpen())
        {
            return;
        }

        SoundManager.PlaySound(SndId.SND_CLICK);
        Close();
        GameManager.Instance?.UIOnCharacterSelected();
    }

    public void UIBack()
    {
        if (!sceneObject.activeSelf || closing)
        {
            return;
        }

        Close();
        GameManager.Instance?.GoToMainMenu();
    }

    protected override void OnEnable()
    {
        quietUntilFrame = Time.frameCount;
        closing = false;
        characters.Clear();
        Game.Progress.Shop? shop = Game.Progress.Shop.Instance;
        if (shop is not null)
        {
            characters.AddRange(shop.GetItems(ShopItemType.CHARACTER));
        }

        Version++;
        GameManager.Instance?.BarCurrencySetActive(true);
    }

    protected override void OnUpdate()
    {
        GameManager? gm = GameManager.Instance;
        if (gm is null || closing)
        {
            return;
        }

        if (gm.CurrentGameState != GameState.SELECT_CHARACTER)
        {
            Close();
            return;
        }

        if (IsShopOpen())
        {
            // What the shop sold or chose shows on the cards once it closes; the key that closed it is not ours.
            Version++;
            quietUntilFrame = Time.frameCount + 2;
            return;
        }

        if (Time.frameCount > quietUntilFrame && BackKey.Released())
        {
            UIBack();
        }
    }

    private static bool IsShopOpen()
    {
        GameManager? gm = GameManager.Instance;
        return gm is not null && (gm.IsActiveShop() || gm.IsActivePopupInfoCharacter() || gm.IsActivePopUpNotEnoughMoney()
            || (ShopCanvas.Current?.AnyPopupOpen ?? false));
    }

    private void Close()
    {
        closing = true;
        Panels.Close(transition, sceneObject);
        transition?.BackgroundSetActive(false);
        GameManager.Instance?.BarCurrencySetActive(false);
    }
}
