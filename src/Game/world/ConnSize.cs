/*
 * Five connector sizes whose stored values run one below their names, from ONE = 0.
 */
namespace Game.World;

public enum ConnSize
{
    ONE = 0,
    TWO = 1,
    THREE = 2,
    FOUR = 3,
    FIVE = 4,
}
