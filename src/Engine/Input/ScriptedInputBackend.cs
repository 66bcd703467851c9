namespace Engine;

/// <summary>Plays an input script into the same input state a player's devices write.</summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly InputScript script;
    private readonly IInputBackend? inner;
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
    }

    private static void Apply(InputState state, InputScriptEvent e)
    {
        switch (e.Action)
        {
            case InputScriptAction.KeyDown:
                state.SetKey(e.Key, true);
                break;
            case InputScriptAction.KeyUp:
                state.SetKey(e.Key, false);
                break;
            case InputScriptAction.MouseDown:
                state.MousePixels = e.Position;
                state.SetMouseButton(0, true);
                break;
            case InputScriptAction.MouseUp:
                state.MousePixels = e.Position;
                state.SetMouseButton(0, false);
                break;
            case InputScriptAction.MouseMove:
                state.MousePixels = e.Position;
                break;
            case InputScriptAction.PadDown:
                state.GamepadConnected = true;
                state.SetGamepadButton(e.Button, true);
                break;
            case InputScriptAction.PadUp:
                state.SetGamepadButton(e.Button, false);
                break;
            case InputScriptAction.Axis:
                state.GamepadConnected = true;
                state.SetGamepadAxis(e.Axis, e.Value);
                break;
            case InputScriptAction.Quit:
                Application.Quit();
                break;
        }
    }
}
