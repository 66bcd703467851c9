/*
 * Dispatched by IntroManager at the end of its OnStart, without data.
 */
namespace Game.Core;

public sealed class OnActionGameFinshedToInitialize : GameEvent
{
    public const string NAME = "OnActionGameFinshedToInitialize";

    public OnActionGameFinshedToInitialize()
        : base(NAME)
    {
    }
}
