using System.Numerics;

namespace Engine;

/// <summary>
/// What the game reads of the player's devices. Positions use a bottom-left origin in window pixels, as touch
/// zones are described; <see cref="mousePositionTopLeft"/> is there for the UI.
/// </summary>
public static class Input
{
    /// <summary>How fast the smoothed axes move towards the stick, in units per second.</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>How fast the smoothed axes fall back to 0 when the stick is let go.</summary>
    public const float AxisGravity = 3f;

    /// <summary>Stick values this close to 0 count as 0.</summary>
    public const float DeadZone = 0.19f;

    public static InputState State => state;

    public static Vector3 mousePosition => new(state.MousePixels.X, state.ScreenHeight - state.MousePixels.Y, 0f);

    public static Vector2 mousePositionTopLeft => state.MousePixels;

    /// <summary>Mouse wheel notches this frame, positive away from the player.</summary>
    public static float mouseWheel => state.MouseWheel;

    public static int screenWidth => state.ScreenWidth;

    public static int screenHeight => state.ScreenHeight;

    public static bool anyKey => state.AnyKey() || state.Mouse(0);

    public static bool anyKeyDown => state.AnyKeyDown() || state.MouseDown(0);

    /// <summary>Device tilt; zero on the desktop.</summary>
    public static Vector3 acceleration => state.Acceleration;

    public static bool gamepadConnected => state.GamepadConnected;

    public static string inputString => state.TypedText;

    /// <summary>On the desktop a held left mouse button is the one touch.</summary>
    public static int touchCount => state.Mouse(0) || state.MouseUp(0) ? 1 : 0;

    public static bool GetKey(Key key) => state.Key(key);

    public static bool GetKeyDown(Key key) => state.KeyDown(key);

    public static bool GetKeyUp(Key key) => state.KeyUp(key);

    public static bool GetMouseButton(int button) => state.Mouse(button);

    public static bool GetMouseButtonDown(int button) => state.MouseDown(button);

    public static bool GetMouseButtonUp(int button) => state.MouseUp(button);

    public static bool GetButton(GamepadButton button) => state.Pad(button);

    public static bool GetButtonDown(GamepadButton button) => state.PadDown(button);

    public static bool GetButtonUp(GamepadButton button) => state.PadUp(button);

    public static float GetGamepadAxis(GamepadAxis axis) => state.PadAxis(axis);

    public static Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch.");
        }

        Vector2 p = new(mousePosition.X, mousePosition.Y);
        TouchPhase phase = state.MouseDown(0) ? TouchPhase.Began
            : state.MouseUp(0) ? TouchPhase.Ended
            : p != S.LastMouse ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, p, phase);
    }

    /// <summary>Smoothed named axes: "Horizontal" and "Vertical" follow the game pad's left stick.</summary>
    public static float GetAxis(string name) => name switch
    {
        "Horizontal" => S.Horizontal,
        "Vertical" => S.Vertical,
        _ => 0f,
    };

    /// <summary>Unsmoothed named axes, with the dead zone applied.</summary>
    public static float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => Dead(state.PadAxis(GamepadAxis.LeftX)),
        "Vertical" => Dead(-state.PadAxis(GamepadAxis.LeftY)),
        _ => 0f,
    };

    public static void ResetInputAxes()
    {
        InputContext c = S;
        c.Horizontal = 0f;
        c.Vertical = 0f;
    }

    internal static void Use(InputState newState)
    {
        InputContext c = S;
        c.State = newState;
        c.Horizontal = 0f;
        c.Vertical = 0f;
    }

    /// <summary>Advances the smoothed axes; called by the loop once per frame after sampling.</summary>
    internal static void UpdateAxes(float unscaledDelta)
    {
        InputContext c = S;
        c.Horizontal = Smooth(c.Horizontal, GetAxisRaw("Horizontal"), unscaledDelta);
        c.Vertical = Smooth(c.Vertical, GetAxisRaw("Vertical"), unscaledDelta);
    }

    internal static void EndFrame()
    {
        S.LastMouse = new Vector2(mousePosition.X, mousePosition.Y);
    }

    private static InputState state => S.State;

    private static InputContext S => EngineContext.Current.Input;

    private static float Dead(float v) => MathF.Abs(v) < DeadZone ? 0f : v;

    private static float Smooth(float current, float target, float dt)
    {
        if (target == 0f)
        {
            return MathUtil.MoveTowards(current, 0f, AxisGravity * dt);
        }

        // Reversing direction snaps through zero, so steering changes side at once.
        if (MathF.Sign(target) != MathF.Sign(current) && current != 0f)
        {
            current = 0f;
        }

        return MathUtil.MoveTowards(current, target, AxisSensitivity * dt);
    }
}

/// <summary>The input of one context: the state the host samples into and the smoothed axes.</summary>
internal sealed class InputContext
{
    public InputState State = new();
    public float Horizontal;
    public float Vertical;
    public Vector2 LastMouse;
}
