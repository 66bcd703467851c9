/*
 * Offers a choice of forward or backward with fixed numbers.
 */
namespace Game.World;

public enum LaserDirection
{
    Forward = 0,
    Backward = 1,
}
