using Engine;

namespace Game.Core;

/// <summary>
/// The "back" key of the desktop game: Escape, or the pad's East button, on release; not while the UI ignores keys
/// carried over from play (<see cref="UIInput.IsGuarding"/>).
/// </summary>
public static class BackKey
{
    public static bool Released() => (Input.GetKeyUp(Key.Escape) || Input.GetButtonUp(GamepadButton.East)) && !UIInput.IsGuarding;
}
