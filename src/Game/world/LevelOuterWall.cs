/*
 * Carries an outer wall's visible flag, with no behaviour attached.
 */
using Engine;

namespace Game.World;

public sealed class LevelOuterWall : Component
{
    public bool visible = true;
}
