using Engine;

namespace Game.Tests.Replays;

/// <summary>
/// Keys as a player presses them, from a seed: jumps, slides and steering in a rhythm of the seed's own while a run
/// plays, and single taps (a menu's RETURN) and clicks on request.
/// </summary>
internal sealed class PatternKeys(int seed) : IInputBackend
{
    private Key? tap;
    private int tapFrames;
    private int frame;
    private System.Numerics.Vector2 clickAt;
    private int clickFrames;
    private GamepadButton? padTap;
    private int padFrames;

    /// <summary>Whether the run's pattern is pressed.</summary>
    public bool Playing { get; set; }

    public void Tap(string key)
    {
        tap = Enum.Parse<Key>(key == "RETURN" ? "Enter" : key, ignoreCase: true);
        tapFrames = 3;
    }

    public void TapPad(GamepadButton button)
    {
        padTap = button;
        padFrames = 3;
    }

    /// <summary>A click on the centre of a widget as the player's mouse makes it: there, down, up.</summary>
    public void Click(UIRect widget)
    {
        Assert.True(widget.screenRect.width > 0f, widget.sceneObject.name + " is not laid out");
        clickAt = widget.screenRect.center;
        clickFrames = 3;
    }

    public void Sample(InputState state, int frameNumber)
    {
        if (clickFrames > 0)
        {
            state.MousePixels = clickAt;
            state.SetMouseButton(0, clickFrames-- == 2);
        }

        foreach (Key k in new[] { Key.Space, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Escape, Key.P, Key.F })
        {
            state.SetKey(k, false);
        }

        if (tap is Key t && tapFrames-- > 0)
        {
            state.SetKey(t, tapFrames > 0);
            if (tapFrames == 0)
            {
                tap = null;
            }
        }

        if (padTap is GamepadButton b && padFrames-- > 0)
        {
            state.SetGamepadButton(b, padFrames > 0);
            if (padFrames == 0)
            {
                padTap = null;
            }
        }

        if (!Playing)
        {
            return;
        }

        frame++;
        int jumpEvery = 50 + (seed * 7);
        state.SetKey(Key.Space, frame % jumpEvery < 8 + (seed % 3) || frame % (jumpEvery * 3) is > 20 and < 26);
        state.SetKey(Key.Down, frame % (90 + (seed * 11)) is > 30 and < 60);
        int steer = frame % (120 + (seed * 5));
        state.SetKey(Key.Left, steer is > 10 and < 30);
        state.SetKey(Key.Right, steer is > 60 and < 75);
    }
}
