/*
 * Carries a trap's isStatic flag, with no behaviour attached.
 */
using Engine;

namespace Game.World;

public sealed class LevelTrap : Component
{
    public bool isStatic = true;
}
