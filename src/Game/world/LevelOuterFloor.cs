/*
 * Carries an outer floor's visible flag, with no behaviour attached.
 */
using Engine;

namespace Game.World;

public sealed class LevelOuterFloor : Component
{
    public bool visible = true;
}
