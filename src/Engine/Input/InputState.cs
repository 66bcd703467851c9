using System.Numerics;

namespace Engine;

/// <summary>
/// Device state of this frame and the last, from which presses and releases are derived. Backends write the current
/// values; values not written keep what they were, so a script only states what changes.
/// </summary>
public sealed class InputState
{
    public const int MouseButtons = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly bool[] mouse = new bool[MouseButtons];
    private readonly bool[] previousMouse = new bool[MouseButtons];
    private readonly bool[] pad = new bool[PadButtonCount];
    private readonly bool[] previousPad = new bool[PadButtonCount];
    private readonly float[] padAxes = new float[PadAxisCount];

    /// <summary>Mouse position in window pixels, origin at the top left.</summary>
    public Vector2 MousePixels { get; set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public bool GamepadConnected { get; set; }

    public bool Focused { get; set; } = true;

    /// <summary>Device tilt, x sideways and y forward, in g; zero on the desktop unless a pad stands in for it.</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>Mouse wheel movement this frame in notches, positive away from the player (scrolls up).</summary>
    public float MouseWheel { get; set; }

    /// <summary>Text typed this frame, for text fields.</summary>
    public string TypedText { get; set; } = string.Empty;

    public void SetKey(Key key, bool down) => keys[(int)key] = down;

    public void SetMouseButton(int button, bool down)
    {
        if (button is >= 0 and < MouseButtons)
        {
            mouse[button] = down;
        }
    }

    public void SetGamepadButton(GamepadButton button, bool down) => pad[(int)button] = down;

    public void SetGamepadAxis(GamepadAxis axis, float value) => padAxes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public bool Key(Key key) => keys[(int)key];

    public bool KeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];

    public bool KeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    public bool AnyKey()
    {
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i])
            {
                return true;
            }
        }

        return false;
    }

    public bool AnyKeyDown()
    {
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i] && !previousKeys[i])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>No key, mouse button or pad button is held, nor was one held last frame (so none went up now).</summary>
    public bool AllReleased() =>
        !AnyOf(keys, previousKeys, 1) && !AnyOf(mouse, previousMouse, 0) && !AnyOf(pad, previousPad, 0);

    public bool Mouse(int button) => button is >= 0 and < MouseButtons && mouse[button];

    public bool MouseDown(int button) => button is >= 0 and < MouseButtons && mouse[button] && !previousMouse[button];

    public bool MouseUp(int button) => button is >= 0 and < MouseButtons && !mouse[button] && previousMouse[button];

    public bool Pad(GamepadButton b) => pad[(int)b];

    public bool PadDown(GamepadButton b) => pad[(int)b] && !previousPad[(int)b];

    public bool PadUp(GamepadButton b) => !pad[(int)b] && previousPad[(int)b];

    public float PadAxis(GamepadAxis axis) => padAxes[(int)axis];

    private static bool AnyOf(bool[] now, bool[] before, int from)
    {
        for (int i = from; i < now.Length; i++)
        {
            if (now[i] || before[i])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves this frame's values to "last frame" before backends write the new frame.</summary>
    internal void BeginFrame()
    {
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(mouse, previousMouse, mouse.Length);
        Array.Copy(pad, previousPad, pad.Length);
        TypedText = string.Empty;
        MouseWheel = 0f;
    }

    internal void Clear()
    {
        Array.Clear(keys);
        Array.Clear(previousKeys);
        Array.Clear(mouse);
        Array.Clear(previousMouse);
        Array.Clear(pad);
        Array.Clear(previousPad);
        Array.Clear(padAxes);
        Acceleration = Vector3.Zero;
    }
}
