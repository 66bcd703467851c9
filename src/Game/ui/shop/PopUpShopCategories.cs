/*
 * Turns the four category buttons into calls on the parent shop screen and updates the character
 * figure whenever the page is enabled. Hooking happens on the first enabling only, and the
 * handlers keep the screen found at that moment.
 */
using Engine;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>The shop's first page: one big button per list; the characters button shows the character now selected.</summary>
public sealed class PopUpShopCategories : Component
{
    private CharacterPortrait? figure;
    private bool hooked;

    public UIButton? CharactersButton { get; private set; }

    protected override void OnEnable()
    {
        Hook();
        // Read at each enabling, so a skin chosen on the character list shows when the player
        // returns.
        figure?.SetCharacter(PlayerAccount.Instance.Data.CurrentCharacterSkin);
    }

    private void Hook()
    {
        if (hooked)
        {
            return;
        }

        hooked = true;
        ShopScreen? screen = sceneObject.GetComponentInParent<ShopScreen>();
        figure = ShopViews.Find<CharacterPortrait>(this, "CharactersButton/IconBack/Figure");
        CharactersButton = ShopViews.Hook(this, "CharactersButton", () => Go(screen, ShopState.CHARACTERS));
        ShopViews.Hook(this, "SkillsButton", () => Go(screen, ShopState.SKILLS));
        ShopViews.Hook(this, "ResurrectsButton", () => Go(screen, ShopState.RESURRECTS));
        ShopViews.Hook(this, "CoinsButton", () => Go(screen, ShopState.COINS));
    }

    /// <summary>
    /// Without a parent screen the button still clicks but leads nowhere.
    /// </summary>
    private static void Go(ShopScreen? screen, ShopState state)
    {
        ShopCharacterChoice.Click();
        screen?.ActionGoToShopByCategory(state);
    }
}
