/*
 * Checks two separate pieces of UI in the running game: keyboard focus on the main menu, and the
 * value that floats up from a point in the world. Both tests drive a FlowScene frame by frame and
 * read the widgets' state directly.
 */
using System.Numerics;
using Engine;
using Game.Tests.Flow;
using Game.UI;

namespace Game.Tests.Screens;

/// <summary>Arrow keys on the main menu, and the floating pick-up value.</summary>
public sealed class MenuAndFloatingValueTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts at a fresh menu.
    /// </summary>
    private readonly FlowScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void Down_arrows_start_at_play_walk_the_column_and_stop_at_its_bottom()
    {
        // The menu opens with the focus ring on PLAY, so the first press moves on; the shop is skipped while it
        // cannot open.
        Assert.Equal("StartButtons", UIInput.Selected?.sceneObject.name);
        Assert.True(UIInput.IsNavigating);
        // SettingsButton is listed twice because the last press must stay at the bottom instead of
        // wrapping to the top.
        string[] expected = ["HeroesButton", "DifficultyButton", "HowToPlayButton", "SettingsButton", "SettingsButton"];
        if (s.Widget("MainMenu", "ShopButton").sceneObject.GetComponent<UIButton>()!.interactable)
        {
            expected = ["ShopButton", "HeroesButton", "DifficultyButton", "HowToPlayButton", "SettingsButton", "SettingsButton"];
        }

        for (int i = 0; i < expected.Length; i++)
        {
            s.Tap("DOWN");
            Assert.Equal(expected[i], UIInput.Selected?.sceneObject.name);
        }

        s.Tap("RIGHT");
        Assert.Equal("AboutButton", UIInput.Selected?.sceneObject.name);
    }

    [Fact]
    public void A_floating_value_appears_over_its_world_point_rises_grows_fades_and_hides_after_a_second()
    {
        s.Tap("RETURN");
        FloatingValue fv = FloatingValue.Instance!;
        Camera cam = Camera.main!;
        // Ten units straight ahead of the camera, so the point surely projects onto the screen.
        Vector3 world = cam.transform.position + (cam.transform.forward * 10f);
        fv.SetValue(world, "+10", new Color(1f, 0.8f, 0.2f, 1f));
        s.Test.Frames(1);
        Assert.True(fv.sceneObject.activeSelf);
        Assert.Equal("+10", fv.text!.text);
        Rect start = fv.rt!.screenRect;
        Vector3 p = cam.WorldToScreenPoint(world);
        Assert.InRange(start.center.X, p.X - 2f, p.X + 2f);
        // Screen points count Y up from the bottom and rects count down from the top, hence the
        // subtraction. On a 720-high screen with p.Y at 360, the centre must lie between 330 and
        // 360: on the point or up to 30 above it.
        Assert.InRange(start.center.Y, Input.screenHeight - p.Y - 30f, Input.screenHeight - p.Y);

        // With the frame above this makes 30, about half way through the fade, so alpha should be
        // near the middle.
        s.Test.Frames(29);
        Rect half = fv.rt.screenRect;
        Assert.True(half.center.Y < start.center.Y - (0.1f * Input.screenHeight), "the value did not rise");
        Assert.True(half.width > start.width * 1.3f, "the value did not grow");
        Assert.InRange(fv.text.color.a, 0.3f, 0.7f);

        // 65 frames in all, a little past the value's life.
        s.Test.Frames(35);
        Assert.False(fv.sceneObject.activeSelf);

        // A point behind the camera has no place on screen.
        fv.SetValue(cam.transform.position - (cam.transform.forward * 10f), "+5", Color.white);
        // No frame runs in between, so SetValue itself must leave the value hidden.
        Assert.False(fv.sceneObject.activeSelf);
    }
}
