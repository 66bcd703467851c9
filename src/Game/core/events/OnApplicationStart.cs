/*
 * Event without data; its NAME is all that listeners get.
 */
namespace Game.Core;

public sealed class OnApplicationStart : GameEvent
{
    public const string NAME = "OnApplicationStart";

    public OnApplicationStart()
        : base(NAME)
    {
    }
}
