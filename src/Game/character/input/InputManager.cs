using Engine;
using Game.Core;

namespace Game.Character;

/// <summary>
/// Turns mouse, keys and game pad into the hero's controls: jump held, slide held and steering. The flags are
/// static and read by the events during the physics steps. They are sampled once per frame, at the first of: the
/// frame's first physics step (so a press acts in the very next step), a press query, or the frame update.
/// </summary>
[RunOrder(-1000)]
public sealed class InputManager : Component
{
    /// <summary>The pad's lower face button jumps and its left face button slides.</summary>
    public const GamepadButton JUMP_BUTTON = GamepadButton.South;
    public const GamepadButton SLIDE_BUTTON = GamepadButton.West;

    public static InputManager? instance;
    public static bool isJumping;
    public static bool isSweeping;
    public static bool jumpAlreadyPressed;
    public static bool listenInput = true;
    public static bool editorPause;

    private static int sampledFrame = -1;
    private static EngineHost? sampledHost;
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

            return Released(ActionKey.MOVE_LEFT, ActionKey.MOVE_LEFT_2) || Released(ActionKey.MOVE_RIGHT, ActionKey.MOVE_RIGHT_2);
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

        jump = jump || Input.GetKey(ActionKey.JUMP) || Input.GetKey(ActionKey.JUMP2) || Input.GetKey(ActionKey.JUMP3)
            || Input.GetKey(ActionKey.JUMP4) || Input.GetButton(JUMP_BUTTON);
        slide = slide || SlideKeyHeld() || Input.GetButton(SLIDE_BUTTON);
        bool left = Input.GetKey(ActionKey.MOVE_LEFT) || Input.GetKey(ActionKey.MOVE_LEFT_2);
        bool right = Input.GetKey(ActionKey.MOVE_RIGHT) || Input.GetKey(ActionKey.MOVE_RIGHT_2);
        return new HeroControls(jump, slide, left, right, Input.GetAxis("Horizontal"));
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

    /// <summary>One of two keys of a control went up and the other is not held.</summary>
    private static bool Released(Key a, Key b) => (Input.GetKeyUp(a) && !Input.GetKey(b)) || (Input.GetKeyUp(b) && !Input.GetKey(a));

    private static bool SlideKeyHeld() =>
        Input.GetKey(ActionKey.DUCK) || Input.GetKey(ActionKey.DUCK2) || Input.GetKey(ActionKey.DUCK3);
}
