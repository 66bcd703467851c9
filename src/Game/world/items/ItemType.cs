/*
 * Kinds that items report through Item.ItemType; NONE is the base class's answer.
 */
namespace Game.World;

public enum ItemType
{
    NONE = 0,
    OBSTACLE = 1,
    TRAP = 2,
    LADDER = 3,
    PLATFORM = 4,
    SPECIAL = 5,
    DECORATION = 6,
}
