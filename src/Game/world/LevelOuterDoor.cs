/*
 * Carries an outer door's visible flag and frame object as plain data.
 */
using Engine;

namespace Game.World;

public sealed class LevelOuterDoor : Component
{
    public bool visible = true;
    public SceneObject? doorFrame;
}
