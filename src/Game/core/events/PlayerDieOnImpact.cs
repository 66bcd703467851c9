/*
 * Event without data; listeners subscribe to its NAME separately from PlayerDie.
 */
namespace Game.Core;

public sealed class PlayerDieOnImpact : GameEvent
{
    public const string NAME = "PlayerDieOnImpact";

    public PlayerDieOnImpact()
        : base(NAME)
    {
    }
}
