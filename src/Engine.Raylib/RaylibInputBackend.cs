/*
 * Copies raylib's current input into the engine's InputState, once per call of Sample. Two static
 * tables pair engine keys and pad buttons with raylib's, and Sample walks them, writing the up
 * state as well as the down state so that releases are seen. Typed characters are drained from
 * raylib's queue into a reused builder. The window has to be open, since the values come from it.
 */
using System.Text;
using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Writes the window's keyboard, mouse, first game pad, focus, size and typed text into the input state.</summary>
public sealed class RaylibInputBackend : IInputBackend
{
    /// <summary>
    /// Built once for the process; a key that is not in this table is never written by Sample.
    /// </summary>
    private static readonly (Key Key, RL.KeyboardKey Raylib)[] Keys = BuildKeys();

    /// <summary>
    /// Face buttons are matched by position, so South is the lowest of the four. Raylib's Trigger1
    /// is the shoulder button and Trigger2 the trigger below it, which is reported here as a button
    /// and further down as an axis as well.
    /// </summary>
    private static readonly (GamepadButton Button, RL.GamepadButton Raylib)[] PadButtons =
    [
        (GamepadButton.South, RL.GamepadButton.RightFaceDown),
        (GamepadButton.East, RL.GamepadButton.RightFaceRight),
        (GamepadButton.West, RL.GamepadButton.RightFaceLeft),
        (GamepadButton.North, RL.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, RL.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, RL.GamepadButton.RightTrigger1),
        (GamepadButton.LeftTrigger, RL.GamepadButton.LeftTrigger2),
        (GamepadButton.RightTrigger, RL.GamepadButton.RightTrigger2),
        (GamepadButton.Select, RL.GamepadButton.MiddleLeft),
        (GamepadButton.Start, RL.GamepadButton.MiddleRight),
        (GamepadButton.LeftStick, RL.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, RL.GamepadButton.RightThumb),
        (GamepadButton.DpadUp, RL.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, RL.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, RL.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, RL.GamepadButton.LeftFaceRight),
    ];

    /// <summary>
    /// Kept between calls to avoid a new builder for each batch of typed text; its content matters
    /// only inside Sample.
    /// </summary>
    private readonly StringBuilder typed = new();

    public void Sample(InputState state, int frame)
    {
        state.ScreenWidth = RL.Raylib.GetScreenWidth();
        state.ScreenHeight = RL.Raylib.GetScreenHeight();
        state.Focused = RL.Raylib.IsWindowFocused();
        foreach ((Key key, RL.KeyboardKey rk) in Keys)
        {
            // Passes on the held state, not the press event; keys that are up are written as
            // false.
            state.SetKey(key, RL.Raylib.IsKeyDown(rk));
        }

        state.MousePixels = RL.Raylib.GetMousePosition();
        // The state numbers the buttons 0 for left, 1 for right and 2 for middle.
        state.SetMouseButton(0, RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left));
        state.SetMouseButton(1, RL.Raylib.IsMouseButtonDown(RL.MouseButton.Right));
        state.SetMouseButton(2, RL.Raylib.IsMouseButtonDown(RL.MouseButton.Middle));
        state.MouseWheel = RL.Raylib.GetMouseWheelMove();

        // Only the pad in slot 0 is read.
        bool pad = RL.Raylib.IsGamepadAvailable(0);
        state.GamepadConnected = pad;
        foreach ((GamepadButton b, RL.GamepadButton rb) in PadButtons)
        {
            // Without a pad each button is written as released, so one held while the pad is
            // unplugged does not stay down.
            state.SetGamepadButton(b, pad && RL.Raylib.IsGamepadButtonDown(0, rb));
        }

        // Stick values are passed on as raylib gives them, with no dead zone or sign change here;
        // a missing pad reads as centred.
        state.SetGamepadAxis(GamepadAxis.LeftX, pad ? RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftX) : 0f);
        state.SetGamepadAxis(GamepadAxis.LeftY, pad ? RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftY) : 0f);
        state.SetGamepadAxis(GamepadAxis.RightX, pad ? RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.RightX) : 0f);
        state.SetGamepadAxis(GamepadAxis.RightY, pad ? RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.RightY) : 0f);
        // Raylib reports triggers from -1 (released) to 1 (pressed).
        state.SetGamepadAxis(GamepadAxis.LeftTrigger, pad ? (RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftTrigger) + 1f) * 0.5f : 0f);
        // Maps -1 to 0, 0 to 0.5 and 1 to 1. A missing pad gives 0 outside the formula, because
        // putting a raw 0 through it would read as half pressed.
        state.SetGamepadAxis(GamepadAxis.RightTrigger, pad ? (RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.RightTrigger) + 1f) * 0.5f : 0f);

        // Each call takes one character off raylib's queue, and 0 means it is empty. TypedText is
        // assigned only if something was waiting; otherwise the state keeps the value it had.
        int c = RL.Raylib.GetCharPressed();
        if (c != 0)
        {
            typed.Clear();
            while (c != 0)
            {
                // Drops control characters below 32, and also surrogates and values above
                // 0x10FFFF, for which ConvertFromUtf32 would throw. If the whole batch is dropped,
                // TypedText becomes empty.
                if (c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF))
                {
                    // A character above 0xFFFF is appended as two chars, so the text can be longer
                    // than the number of characters typed.
                    typed.Append(char.ConvertFromUtf32(c));
                }

                // Fetches the next character even when the last one was dropped; the loop ends
                // only through this value reaching 0.
                c = RL.Raylib.GetCharPressed();
            }

            state.TypedText = typed.ToString();
        }
    }

    /// <summary>
    /// Lists the keys without a regular order by hand and adds letters, digits and function keys by
    /// counting up.
    /// </summary>
    private static (Key, RL.KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, RL.KeyboardKey)>
        {
            (Key.Space, RL.KeyboardKey.Space), (Key.Enter, RL.KeyboardKey.Enter), (Key.Escape, RL.KeyboardKey.Escape),
            (Key.Backspace, RL.KeyboardKey.Backspace), (Key.Tab, RL.KeyboardKey.Tab), (Key.Left, RL.KeyboardKey.Left),
            (Key.Right, RL.KeyboardKey.Right), (Key.Up, RL.KeyboardKey.Up), (Key.Down, RL.KeyboardKey.Down),
            (Key.LeftShift, RL.KeyboardKey.LeftShift), (Key.RightShift, RL.KeyboardKey.RightShift),
            (Key.LeftControl, RL.KeyboardKey.LeftControl), (Key.RightControl, RL.KeyboardKey.RightControl),
            (Key.LeftAlt, RL.KeyboardKey.LeftAlt), (Key.RightAlt, RL.KeyboardKey.RightAlt), (Key.Home, RL.KeyboardKey.Home),
            (Key.End, RL.KeyboardKey.End), (Key.PageUp, RL.KeyboardKey.PageUp), (Key.PageDown, RL.KeyboardKey.PageDown),
            (Key.Insert, RL.KeyboardKey.Insert), (Key.Delete, RL.KeyboardKey.Delete), (Key.Minus, RL.KeyboardKey.Minus),
            (Key.Equals, RL.KeyboardKey.Equal), (Key.Comma, RL.KeyboardKey.Comma), (Key.Period, RL.KeyboardKey.Period),
            (Key.Slash, RL.KeyboardKey.Slash), (Key.Semicolon, RL.KeyboardKey.Semicolon), (Key.Apostrophe, RL.KeyboardKey.Apostrophe),
            (Key.LeftBracket, RL.KeyboardKey.LeftBracket), (Key.RightBracket, RL.KeyboardKey.RightBracket),
            (Key.Backslash, RL.KeyboardKey.Backslash), (Key.Grave, RL.KeyboardKey.Grave),
            (Key.KeypadEnter, RL.KeyboardKey.KpEnter), (Key.KeypadPlus, RL.KeyboardKey.KpAdd), (Key.KeypadMinus, RL.KeyboardKey.KpSubtract),
            (Key.Back, RL.KeyboardKey.Back), (Key.Menu, RL.KeyboardKey.Menu),
        };
        // Relies on both enums holding the letters in one unbroken run in the same order: i = 2
        // pairs C with C, i = 25 pairs Z with Z.
        for (int i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, RL.KeyboardKey.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            // The same rule holds for both digit rows, which start at 0, so i = 7 adds the 7 of
            // the main row and the 7 of the keypad.
            list.Add((Key.Alpha0 + i, RL.KeyboardKey.Zero + i));
            list.Add((Key.Keypad0 + i, RL.KeyboardKey.Kp0 + i));
        }

        // Adds F1 to F12, again by offset from the first.
        for (int i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, RL.KeyboardKey.F1 + i));
        }

        return [.. list];
    }
}
