/*
 * Offers three set starting places and a random one.
 */
namespace Game.World;

public enum LaserStartPos
{
    Begin = 0,
    Mid = 1,
    End = 2,
    Random = 3,
}
