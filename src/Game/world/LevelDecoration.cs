/*
 * Marks an object as decoration and holds its static flag, on by default.
 */
using Engine;

namespace Game.World;

public sealed class LevelDecoration : Component
{
    public bool isStatic = true;
}
