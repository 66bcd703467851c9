/*
 * Event without data; it does not tell the cause.
 */
namespace Game.Core;

public sealed class PlayerDie : GameEvent
{
    public const string NAME = "PlayerDie";

    public PlayerDie()
        : base(NAME)
    {
    }
}
