/*
 * Event without data, with a NAME separate from OnPlayerWillRespawn's "OnPlayerRespawn".
 */
namespace Game.Core;

public sealed class OnPlayerRespawningNow : GameEvent
{
    public const string NAME = "OnPlayerRespawningNow";

    public OnPlayerRespawningNow()
        : base(NAME)
    {
    }
}
