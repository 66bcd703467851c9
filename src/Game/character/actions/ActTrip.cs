using Engine;

namespace Game.Character;

/// <summary>Registered for completeness; nothing leads into it.</summary>
public sealed class ActTrip : ActionBase
{
    public ActTrip(SceneObject player)
        : base(player, ActionCode.TRIP)
    {
    }
}
