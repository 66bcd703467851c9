/*
 * Sorts shop items by kind; ShopItem.PurchaseLimit treats SKILL specially, and NONE is a new
 * item's default.
 */
namespace Game.Progress;

public enum ShopItemType
{
    NONE = 0,
    CHARACTER = 1,
    SKILL = 2,
    RESURRECT = 3,
    COIN = 4,
}
