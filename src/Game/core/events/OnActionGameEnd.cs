/*
 * Makes ScoreManager save and report the score; carries no data.
 */
namespace Game.Core;

public sealed class OnActionGameEnd : GameEvent
{
    public const string NAME = "OnActionGameEnd";

    public OnActionGameEnd()
        : base(NAME)
    {
    }
}
