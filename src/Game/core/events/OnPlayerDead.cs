/*
 * Event without data; its NAME is distinct from that of PlayerDie.
 */
namespace Game.Core;

public sealed class OnPlayerDead : GameEvent
{
    public const string NAME = "OnPlayerDead";

    public OnPlayerDead()
        : base(NAME)
    {
    }
}
