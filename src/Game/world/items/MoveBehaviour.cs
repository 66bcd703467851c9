/*
 * Starting choices that ItemMovablePlatform passes to SideSwing at each placement.
 */
namespace Game.World;

public enum MoveBehaviour
{
    FirstToRight = 0,
    FirstToLeft = 1,
    FirstRandom = 2,
}
