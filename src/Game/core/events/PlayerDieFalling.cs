/*
 * Event without data; the type itself tells the kind of death.
 */
namespace Game.Core;

public sealed class PlayerDieFalling : GameEvent
{
    public const string NAME = "PlayerDieFalling";

    public PlayerDieFalling()
        : base(NAME)
    {
    }
}
