using System.Numerics;

namespace Engine;

public enum InputScriptAction
{
    KeyDown = 0,
    KeyUp = 1,
    MouseDown = 2,
    MouseUp = 3,
    MouseMove = 4,
    PadDown = 5,
    PadUp = 6,
    Axis = 7,
    Quit = 8,
}

/// <summary>One line of an input script: what happens at which frame.</summary>
public readonly record struct InputScriptEvent(int Frame, InputScriptAction Action, Key Key, GamepadButton Button, GamepadAxis Axis, Vector2 Position, float Value, int Line);
