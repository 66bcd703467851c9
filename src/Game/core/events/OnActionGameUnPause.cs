/*
 * Event without data; a separate type from OnActionGamePause, not a flag.
 */
namespace Game.Core;

public sealed class OnActionGameUnPause : GameEvent
{
    public const string NAME = "OnActionGameUnPause";

    public OnActionGameUnPause()
        : base(NAME)
    {
    }
}
