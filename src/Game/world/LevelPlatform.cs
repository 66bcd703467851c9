/*
 * Holds a platform's settings; Tag.IsBreakablePlatform reads isBreakable from here.
 */
using Engine;
using Game.Character;

namespace Game.World;

public sealed class LevelPlatform : Component
{
    public bool isStatic = true;
    public FloorType platformType = FloorType.FLOOR;
    public bool isBreakable;
}
