/*
 * Turns a key or pad button into the short text a prompt shows, through one overload of the same
 * method for each enum. Both are pure lookups that keep no state, so they can be called at any
 * time and in any order. A value without its own label falls back to its enum name in invariant
 * capitals, which keeps the text the same under every system language.
 */
using Engine;

namespace Game.Character;

/// <summary>Short labels of keys and pad buttons, as prompts and key caps print them.</summary>
public static class KeyNames
{
    /// <summary>
    /// Digits are worked out by offset, which relies on each run of ten enum values being
    /// contiguous and ascending: Alpha7 gives '0' + 7, so "7", and Keypad3 gives "NUM 3". The cast
    /// to char matters, as the sum is an int and would print as 55 instead of 7.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.Escape => "ESC",
        Key.Enter => "ENTER",
        Key.KeypadEnter => "NUM ENT",
        Key.Space => "SPACE",
        Key.Backspace => "BKSP",
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        Key.LeftShift => "L-SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "L-CTRL",
        Key.RightControl => "R-CTRL",
        Key.LeftAlt => "L-ALT",
        Key.RightAlt => "R-ALT",
        Key.PageUp => "PG UP",
        Key.PageDown => "PG DN",
        Key.Insert => "INS",
        Key.Delete => "DEL",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.KeypadPlus => "NUM +",
        Key.KeypadMinus => "NUM -",
        Key.None => "\u2014",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "NUM " + (char)('0' + (key - Key.Keypad0)),
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// Face buttons are labelled by position, South pointing down, so the label doesn't depend on
    /// the letters printed on a pad. The font drawing these must contain the triangles and arrows.
    /// </summary>
    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.South => "PAD \u25bc",
        GamepadButton.East => "PAD \u25b6",
        GamepadButton.West => "PAD \u25c0",
        GamepadButton.North => "PAD \u25b2",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Select => "SELECT",
        GamepadButton.Start => "START",
        GamepadButton.LeftStick => "L-STICK",
        GamepadButton.RightStick => "R-STICK",
        GamepadButton.DpadUp => "D-PAD \u2191",
        GamepadButton.DpadDown => "D-PAD \u2193",
        GamepadButton.DpadLeft => "D-PAD \u2190",
        GamepadButton.DpadRight => "D-PAD \u2192",
        _ => button.ToString().ToUpperInvariant(),
    };
}
