/*
 * Event that carries no data, only its NAME.
 */
namespace Game.Core;

public sealed class OnActionBackToMainMenu : GameEvent
{
    public const string NAME = "OnActionBackToMainMenu";

    public OnActionBackToMainMenu()
        : base(NAME)
    {
    }
}
