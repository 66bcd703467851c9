/*
 * Event without data, so listeners must get any position elsewhere.
 */
namespace Game.Core;

public sealed class OnPlayerCheckpoint : GameEvent
{
    public const string NAME = "OnPlayerCheckpoint";

    public OnPlayerCheckpoint()
        : base(NAME)
    {
    }
}
