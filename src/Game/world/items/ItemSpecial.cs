/*
 * Item of type SPECIAL that shares the traps layer with ItemTrap.
 */
namespace Game.World;

public class ItemSpecial : Item
{
    public override ItemType ItemType => ItemType.SPECIAL;

    public override int ItemLayer => Layer.TrapsNum;
}
