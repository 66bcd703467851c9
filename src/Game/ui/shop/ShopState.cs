/*
 * Names the shop's panels; ShopPreview casts number keys 1 to 5, less one, to these values, so
 * their order matters.
 */
namespace Game.UI.Shop;

public enum ShopState
{
    CATEGORIES = 0,
    CHARACTERS = 1,
    SKILLS = 2,
    RESURRECTS = 3,
    COINS = 4,
    DISABLE = 5,
}
