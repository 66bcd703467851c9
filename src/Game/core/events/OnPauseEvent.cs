/*
 * Carries a pause flag that the constructor does not take.
 */
namespace Game.Core;

public sealed class OnPauseEvent : GameEvent
{
    public const string NAME = "OnPauseEvent";

    /// <summary>
    /// Starts true, so a raiser must clear it to signal the opposite.
    /// </summary>
    public bool Paused = true;

    public OnPauseEvent()
        : base(NAME)
    {
    }
}
