/*
 * Feeds scripted mouse, keyboard and pad input through HeroTrack and reads back what InputManager
 * and MovementHelper make of it. The flag cases set the game state to IGM and look at jumping and
 * sweeping, while the steering cases place a running hero and compare direction with steer. Input
 * is played before the frame that should see it is run.
 */
using Game.Character;
using Game.Core;

namespace Game.Tests.Character;

/// <summary>Mouse zones, keys and pad buttons through the scripted device input, as the player gives them.</summary>
public sealed class InputTests
{
    // Window 1280 x 720; script positions are pixels from the top left, zones are measured from the bottom left.
    [Theory]
    [InlineData("mouse down 900 400", true, false)]
    [InlineData("mouse down 641 719", true, false)]
    [InlineData("mouse down 900 180", false, false)]
    [InlineData("mouse down 900 181", true, false)]
    [InlineData("mouse down 1280 400", false, false)]
    [InlineData("mouse down 640 400", false, false)]
    [InlineData("mouse down 100 400", false, true)]
    [InlineData("mouse down 320 400", false, false)]
    [InlineData("mouse down 100 100", false, false)]
    [InlineData("mouse down 500 400", false, false)]
    [InlineData("down SPACE", true, false)]
    [InlineData("down X", true, false)]
    [InlineData("down UP", true, false)]
    [InlineData("down W", true, false)]
    [InlineData("down Z", false, true)]
    [InlineData("down DOWN", false, true)]
    [InlineData("down LSHIFT", false, true)]
    [InlineData("pad down SOUTH", true, false)]
    [InlineData("pad down WEST", false, true)]
    public void ControlsGiveTheFlags(string input, bool jumping, bool sweeping)
    {
        using var t = new HeroTrack();
        // The hero's machine stands still in this state but the controls are still read, so the
        // flags show the input alone.
        GameManager.Instance!.CurrentGameState = GameState.IGM;
        t.Play("0 " + input);
        t.Run(1);
        // A jump click needs x above 640 and below 1280, and a height below 540: script y 180 lies
        // at 720 - 180 = 540 and misses, 181 lies at 539 and counts.
        Assert.Equal(jumping, InputManager.isJumping);
        Assert.Equal(sweeping, InputManager.isSweeping);
    }

    [Fact]
    public void OneHoldIsOnePress()
    {
        using var t = new HeroTrack();
        GameManager.Instance!.CurrentGameState = GameState.IGM;
        t.Play("0 down SPACE", "5 up SPACE", "6 down SPACE");
        int presses = 0;
        for (int i = 0; i < 10; i++)
        {
            t.Run(1);
            presses += InputManager.GetJumpDown() ? 1 : 0;
            // The second call in the same frame must return false, since the first one used up the
            // press. Two holds then give 2; without that rule they would give 4 or more.
            presses += InputManager.GetJumpDown() ? 1 : 0;
        }

        Assert.Equal(2, presses);
    }

    [Fact]
    public void DeadHeroGetsNoControls()
    {
        using var t = new HeroTrack();
        GameManager.Instance!.playerDead = true;
        t.Play("0 down SPACE", "0 down Z");
        t.Run(3);
        Assert.False(InputManager.isJumping);
        Assert.False(InputManager.isSweeping);
    }

    [Theory]
    [InlineData("down A", 0.5f, -0.2f)]
    [InlineData("down LEFT", 0.5f, -0.2f)]
    [InlineData("down D", -0.5f, 0.2f)]
    [InlineData("down RIGHT", -0.5f, 0.2f)]
    public void SteeringKeys(string input, float direction, float steer)
    {
        using var t = new HeroTrack();
        t.Place(0f, 0f, 250f);
        t.Play("0 " + input);
        t.Run(1);
        // Direction and steer have opposite signs: left is positive in GetDirection and negative
        // in SteerDirection.
        Assert.Equal(direction, InputManager.GetDirection(), 4);
        Assert.Equal(steer, MovementHelper.SteerDirection, 4);
    }

    [Fact]
    public void PadStickSteersOnce()
    {
        using var t = new HeroTrack();
        t.Place(0f, 0f, 250f);
        t.Play("0 axis LEFTX 1");
        t.Run(30);
        // The expected values come from the axis as the engine reports it after 30 frames, not
        // from the scripted 1. Steer must equal that axis, so a stick counted twice would show as
        // double.
        float axis = Engine.Input.GetAxis("Horizontal");
        Assert.True(axis > 0.5f);
        Assert.Equal(-axis, InputManager.GetDirection(), 4);
        Assert.Equal(axis, MovementHelper.SteerDirection, 4);
    }
}
