/*
 * Carries a roof's visible flag, with no behaviour attached.
 */
using Engine;

namespace Game.World;

public sealed class LevelRoof : Component
{
    public bool visible = true;
}
