using Game.Core;

namespace Game.Character;

/// <summary>Raised at every switch of the hero's action.</summary>
public sealed class CharChangeState : GameEvent
{
    public const string NAME = "CharChangeState";

    public IAction? CurrentState;

    public CharChangeState()
        : base(NAME)
    {
    }
}
