using Engine;
using Game.Core;

namespace Game.Character;

/// <summary>
/// Turns mouse, keys and game pad into the hero's controls: jump held, slide held and steering, through the
/// player's bindings (<see cref="GameSettings.Controls"/>). The flags are
/// static and read by the events during the physics steps. They are sampled once per frame, at the first of: the
/// frame's first physics step (so a press acts in the very next step), a press query, or the frame update.
/// </summary>
[RunOrder(-1000)]
public sealed class InputManager : Component
{
    /// <summary>The pad's lower face button jumps and its left face button slides.</summary>
    public const GamepadButton JUMP_BUTTON = GamepadButton.South;
    public const GamepadButton SLIDE_BUTTON = GamepadButton.West;

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static InputManager? instance { get => HostState.Value.instance; set => HostState.Value.instance = value; }
    public static bool isJumping { get => HostState.Value.isJumping; set => HostState.Value.isJumping = value; }
    public static bool isSweeping { get => HostState.Value.isSweeping; set => HostState.Value.isSweeping = value; }
    public static bool jumpAlreadyPressed { get => HostState.Value.jumpAlreadyPressed; set => HostState.Value.jumpAlreadyPressed = value; }
    public static bool listenInput { get => HostState.Value.listenInput; set => HostState.Value.listenInput = value; }
    public static bool editorPause { get => HostState.Value.editorPause; set => HostState.Value.editorPause = value; }

    private static int sampledFrame { get => HostState.Value.sampledFrame; set => HostState.Value.sampledFrame = value; }
    private static EngineHost? sampledHost { get => HostState.Value.sampledHost; set => HostState.Value.sampledHost = value; }
    private bool started;

    /// <summary>True once per hold of the jump control; shared by every caller.</summary>
    public static bool GetJumpDown()
    {
        Sample();
        if (!isJumping)
        {
            jumpAlreadyPressed = false;
            return false;
        }

        if (!jumpAlreadyPressed)
        {
            jumpAlreadyPressed = true;
            return true;
        }

        return false;
    }

    /// <summary>Steering, positive to the left.</summary>
    public static float GetDirection()
    {
        if (!listenInput)
        {
            return 0f;
        }

        ControlBindings controls = GameSettings.Current.Controls;
        float d = 0f;
        if (controls.Held(GameAction.SteerLeft))
        {
            d += 0.5f;
        }

        d -= Input.GetAxis("Horizontal");
        if (controls.Held(GameAction.SteerRight))
        {
            d -= 0.5f;
        }

        return d;
    }

    /// <summary>Whether the slide control is held right now, without waiting for the frame's sampling.</summary>
    public static bool CheckSweepCondition()
    {
        if ((Input.GetMouseButton(0) || Input.GetButtonDown(JUMP_BUTTON)) && InSlideZone(Input.mousePosition.X, Input.mousePosition.Y))
        {
            return true;
        }

        return GameSettings.Current.Controls.Held(GameAction.Slide);
    }

    public static bool InJumpZone(float x, float y)
    {
        float w = Input.screenWidth;
        float h = Input.screenHeight;
        return x > 0.5f * w && x < w && y > 0f && y < 0.75f * h;
    }

    public static bool InSlideZone(float x, float y)
    {
        float w = Input.screenWidth;
        float h = Input.screenHeight;
        return x > 0f && x < 0.25f * w && y > 0f && y < 0.75f * h;
    }

    /// <summary>Reads the devices into the flags, once per frame.</summary>
    public static void Sample()
    {
        if (sampledFrame == Time.frameCount && ReferenceEquals(sampledHost, EngineHost.Current))
        {
            return;
        }

        sampledFrame = Time.frameCount;
        sampledHost = EngineHost.Current;
        isJumping = false;
        isSweeping = false;
        if (!listenInput || (GameManager.Instance?.IsPlayerDead ?? false))
        {
            return;
        }

        if (Input.GetMouseButton(0) || Input.GetButtonDown(JUMP_BUTTON))
        {
            float x = Input.mousePosition.X;
            float y = Input.mousePosition.Y;
            isJumping = InJumpZone(x, y);
            isSweeping = InSlideZone(x, y);
        }

        ControlBindings controls = GameSettings.Current.Controls;
        if (!isJumping)
        {
            isJumping = controls.Held(GameAction.Jump);
        }

        if (!isSweeping)
        {
            isSweeping = controls.Held(GameAction.Slide);
        }
    }

    protected override void OnEnable()
    {
        instance = this;
        if (!started)
        {
            started = true;
            listenInput = true;
            isJumping = false;
            isSweeping = false;
            sampledFrame = -1;
        }
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnPhysicsStep() => Sample();

    protected override void OnUpdate() => Sample();

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public InputManager? instance;
        public bool isJumping;
        public bool isSweeping;
        public bool jumpAlreadyPressed;
        public bool listenInput = true;
        public bool editorPause;
        public int sampledFrame = -1;
        public EngineHost? sampledHost;
    }
}
