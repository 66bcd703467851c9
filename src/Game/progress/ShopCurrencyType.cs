/*
 * Separates SOFT prices from the HARD ones of coin packs; SOFT, being 0, is a new item's default.
 */
namespace Game.Progress;

public enum ShopCurrencyType
{
    SOFT = 0,
    HARD = 1,
}
