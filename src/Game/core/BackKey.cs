using Engine;
using Game.Character;

namespace Game.Core;

/// <summary>
/// The "back" and "pause" keys of the desktop game as the player bound them (by default Escape, or the pad's East
/// button), on release; not while the UI ignores keys carried over from play (<see cref="UIInput.IsGuarding"/>).
/// </summary>
public static class BackKey
{
    public static bool Released() => GameSettings.Current.Controls.Released(GameAction.Back) && !UIInput.IsGuarding;

    /// <summary>The run's pause key; the pause menu also closes on it.</summary>
    public static bool PauseReleased() => GameSettings.Current.Controls.Released(GameAction.Pause) && !UIInput.IsGuarding;
}
