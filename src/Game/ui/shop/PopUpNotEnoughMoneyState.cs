/*
 * Lists what the player can be short of, which selects the popup's wording and buttons.
 */
namespace Game.UI.Shop;

public enum PopUpNotEnoughMoneyState
{
    CURRENCY = 0,
    RESURRECTS = 1,
    DODIZ_MONEY = 2,
}
