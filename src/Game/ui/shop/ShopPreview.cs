using Engine;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>
/// The shop preview scene's driver, for reviewing the screens without playing: opens the shop at once and shows a
/// page or popup per number key (1 categories, 2 characters, 3 skills, 4 resurrects, 5 coins, 6 a character's
/// details, 7 a skill's details, 8 not enough coins, 9 a failed purchase, 0 the purchase overlay).
/// </summary>
public sealed class ShopPreview : Component
{
    private static readonly Key[] Keys = [Key.Alpha0, Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9];

    protected override void OnStart()
    {
        Game.Progress.Shop.Instance?.LoadItems();
        ShopCanvas.Current?.screen?.ActionGoToShopByCategory(ShopState.CATEGORIES);
    }

    protected override void OnUpdate()
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            if (Input.GetKeyDown(Keys[i]))
            {
                Show(i);
            }
        }
    }

    private static void Show(int key)
    {
        ShopCanvas? c = ShopCanvas.Current;
        Game.Progress.Shop? shop = Game.Progress.Shop.Instance;
        if (c?.screen is null || shop is null)
        {
            return;
        }

        switch (key)
        {
            case >= 1 and <= 5:
                c.screen.ActionGoToShopByCategory((ShopState)(key - 1));
                break;
            case 6 when shop.GetItem(ShopItemType.CHARACTER, "Robot") is { } robot:
                c.ShowCharacterInfo(robot);
                break;
            case 7 when shop.GetItem(ShopItemType.SKILL, "Magnet") is { } magnet:
                c.ShowSkillInfo(magnet, null);
                break;
            case 8:
                c.notEnoughMoney?.Show(PopUpNotEnoughMoneyState.CURRENCY);
                break;
            case 9:
                c.ShowPurchaseError(Game.Progress.Shop.PurchaseErrorText);
                break;
            case 0:
                c.SetProcessing(true);
                break;
        }
    }
}
