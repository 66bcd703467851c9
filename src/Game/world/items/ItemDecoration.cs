/*
 * Item of type DECORATION, moved onto the decorations layer when placed.
 */
namespace Game.World;

public class ItemDecoration : Item
{
    public override ItemType ItemType => ItemType.DECORATION;

    public override int ItemLayer => Layer.DecorationsNum;
}
