/*
 * Event without data, identified by the NAME given to its base.
 */
namespace Game.Core;

public sealed class OnActionGamePause : GameEvent
{
    public const string NAME = "OnActionGamePause";

    public OnActionGamePause()
        : base(NAME)
    {
    }
}
