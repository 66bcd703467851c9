/*
 * Item of type OBSTACLE, moved onto the obstacle layer when placed.
 */
namespace Game.World;

public class ItemObstacle : Item
{
    public override ItemType ItemType => ItemType.OBSTACLE;

    public override int ItemLayer => Layer.ObstacleNum;
}
