using Engine;

namespace Game.Core;

/// <summary>The "back" key of the desktop game: Escape, or the pad's East button, on release.</summary>
public static class BackKey
{
    public static bool Released() => Input.GetKeyUp(Key.Escape) || Input.GetButtonUp(GamepadButton.East);
}
