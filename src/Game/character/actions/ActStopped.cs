/*
 * Stops the animations on entry and adds no movement of its own.
 */
using Engine;

namespace Game.Character;

public sealed class ActStopped : ActionBase
{
    public ActStopped(SceneObject player)
        : base(player, ActionCode.STOPPED)
    {
    }

    public override void GetIn(object[]? list) => CharAnimManager.StopAll();
}
