/*
 * Names the kinds of pickup and pins each to a fixed number.
 */
namespace Game.World;

public enum PickeableItemType
{
    COIN = 0,
    GEM = 1,
    POWERUP_EMP = 2,
    POWERUP_RESURRECT = 3,
    COIN_PACK = 4,
}
