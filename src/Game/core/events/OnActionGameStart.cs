/*
 * Makes ScoreManager clear its run values; carries no data.
 */
namespace Game.Core;

public sealed class OnActionGameStart : GameEvent
{
    public const string NAME = "OnActionGameStart";

    public OnActionGameStart()
        : base(NAME)
    {
    }
}
