using System.Numerics;

namespace Engine;

/// <summary>
/// Plays an input script into the same input state a player's devices write. With real devices as well (a scripted
/// window run), what the script holds is laid over what the devices report every frame, so a device that reports
/// "nothing pressed" cannot release a scripted key or touch.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly InputScript script;
    private readonly IInputBackend? inner;
    private readonly HashSet<Key> heldKeys = [];
    private readonly HashSet<GamepadButton> heldButtons = [];
    private readonly Dictionary<GamepadAxis, float> axes = [];
    private bool mouseScripted;
    private bool mouseDown;
    private Vector2 mousePosition;
    private bool padScripted;
    private int next;

    /// <param name="inner">Real devices to sample as well (a scripted window run); null for headless runs.</param>
    public ScriptedInputBackend(InputScript script, IInputBackend? inner = null)
    {
        this.script = script;
        this.inner = inner;
    }

    public bool Finished => next >= script.Events.Count;

    public void Sample(InputState state, int frame)
    {
        inner?.Sample(state, frame);
        IReadOnlyList<InputScriptEvent> events = script.Events;
        while (next < events.Count && events[next].Frame <= frame)
        {
            Apply(state, events[next]);
            next++;
        }

        foreach (Key k in heldKeys)
        {
            state.SetKey(k, true);
        }

        foreach (GamepadButton b in heldButtons)
        {
            state.SetGamepadButton(b, true);
        }

        foreach ((GamepadAxis axis, float value) in axes)
        {
            state.SetGamepadAxis(axis, value);
        }

        if (padScripted)
        {
            state.GamepadConnected = true;
        }

        if (mouseScripted)
        {
            state.MousePixels = mousePosition;
            state.SetMouseButton(0, mouseDown);
        }
    }

    private void Apply(InputState state, InputScriptEvent e)
    {
        switch (e.Action)
        {
            case InputScriptAction.KeyDown:
                heldKeys.Add(e.Key);
                break;
            case InputScriptAction.KeyUp:
                heldKeys.Remove(e.Key);
                state.SetKey(e.Key, false);
                break;
            case InputScriptAction.MouseDown:
                mouseScripted = true;
                mousePosition = e.Position;
                mouseDown = true;
                break;
            case InputScriptAction.MouseUp:
                mouseScripted = true;
                mousePosition = e.Position;
                mouseDown = false;
                break;
            case InputScriptAction.MouseMove:
                mouseScripted = true;
                mousePosition = e.Position;
                break;
            case InputScriptAction.PadDown:
                padScripted = true;
                heldButtons.Add(e.Button);
                break;
            case InputScriptAction.PadUp:
                heldButtons.Remove(e.Button);
                state.SetGamepadButton(e.Button, false);
                break;
            case InputScriptAction.Axis:
                padScripted = true;
                axes[e.Axis] = e.Value;
                break;
            case InputScriptAction.Quit:
                Application.Quit();
                break;
        }
    }
}
