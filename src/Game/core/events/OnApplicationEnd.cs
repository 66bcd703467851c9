/*
 * Event without data, told apart by its NAME alone.
 */
namespace Game.Core;

public sealed class OnApplicationEnd : GameEvent
{
    public const string NAME = "OnApplicationEnd";

    public OnApplicationEnd()
        : base(NAME)
    {
    }
}
