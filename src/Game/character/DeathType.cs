/*
 * Names the cause passed to KillPlayer, such as FALL from MovementHelper.
 */
namespace Game.Character;

public enum DeathType
{
    NONE = 0,
    EXPLOSION = 1,
    FALL = 2,
    KILLING_SURFACE = 3,
}
