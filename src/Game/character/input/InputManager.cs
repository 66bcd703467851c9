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
    /// <summary>
    /// The pad's lower face button, which also presses where the pointer is (its jump and slide zones); what the
    /// pad's buttons do otherwise is in the player's bindings.
    /// </summary>
    public const GamepadButton JUMP_BUTTON = GamepadButton.South;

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
    public static float GetDirection() => listenInput ? Controls.Direction : 0f;

    /// <summary>Whether the slide control is held right now, without waiting for the frame's sampling.</summary>
    public static bool CheckSweepCondition() => Controls.Slide;

    /// <summary>
    /// The controls the hero receives this frame: a replay's recorded ones while one plays, otherwise what the
    /// devices give.
    /// </summary>
    public static HeroControls Controls => Replays.ReplayManager.PlayingControls(out HeroControls recorded) ? recorded : ReadDevices();

    /// <summary>A steering control was let go this frame (its key held last frame, none of its keys now).</summary>
    public static bool SteeringReleased
    {
        get
        {
            if (Replays.ReplayManager.PlayingControls(out HeroControls now, out HeroControls before))
            {
                return (before.Left && !now.Left) || (before.Right && !now.Right);
            }

            ControlBindings bindings = GameSettings.Current.Controls;
            return bindings.Released(GameAction.SteerLeft) || bindings.Released(GameAction.SteerRight);
        }
    }

    /// <summary>The devices turned into the hero's controls: touch zones, keys and the pad.</summary>
    public static HeroControls ReadDevices()
    {
        bool jump = false;
        bool slide = false;
        if (Input.GetMouseButton(0) || Input.GetButtonDown(JUMP_BUTTON))
        {
            float x = Input.mousePosition.X;
            float y = Input.mousePosition.Y;
            jump = InJumpZone(x, y);
            slide = InSlideZone(x, y);
        }

        ControlBindings bindings = GameSettings.Current.Controls;
        jump = jump || bindings.Held(GameAction.Jump);
        slide = slide || bindings.Held(GameAction.Slide);
        return new HeroControls(jump, slide, bindings.Held(GameAction.SteerLeft), bindings.Held(GameAction.SteerRight), Input.GetAxis("Horizontal"));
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

    /// <summary>A run starts with no jump latched from before it, so it plays the same however the last one ended.</summary>
    public static void ResetForRun()
    {
        isJumping = false;
        isSweeping = false;
        jumpAlreadyPressed = false;
        sampledFrame = -1;
    }

    /// <summary>Reads the controls into the flags, once per frame.</summary>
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

        HeroControls controls = Controls;
        isJumping = controls.Jump;
        isSweeping = controls.Slide;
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
