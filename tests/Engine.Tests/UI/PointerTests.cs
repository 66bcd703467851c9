/*
 * Tests which widget receives the mouse and when a press counts as a click. The tests build
 * overlapping widgets, run a frame so that they are in place, move or press the pointer through
 * UiHost, and then read click counts, button states or painted colours. The widget on top is
 * decided by canvas order first and sibling order second, and it takes the pointer even when it
 * cannot be clicked, unless its group lets the pointer through.
 */
using Engine;

namespace Engine.Tests.UI;

public sealed class PointerTests
{
    [Fact]
    public void ClickFiresOnceWhenPressedAndReleasedInsideOnly()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        UIButton button = UiHost.Button(canvas.transform, "Play", 100f, 100f);
        int clicks = 0;
        button.onClick += () => clicks++;
        ui.Frames();

        ui.Press(150f, 120f);
        Assert.Equal(SelectionState.Pressed, button.State);
        // The press only changes the look; the click waits for the release, which may come at
        // another point of the same button.
        Assert.Equal(0, clicks);
        ui.Release(160f, 125f);
        Assert.Equal(1, clicks);
        // Further frames without input must not repeat the click.
        ui.Frames(3);
        Assert.Equal(1, clicks);

        ui.Press(150f, 120f);
        // Leaving the button while still holding clears its pressed look, and the release outside
        // then gives no click.
        ui.MoveTo(600f, 600f);
        Assert.Equal(SelectionState.Normal, button.State);
        ui.Release(600f, 600f);
        Assert.Equal(1, clicks);

        // Pressed outside, released inside: not a click either.
        ui.Press(600f, 600f);
        ui.Release(150f, 120f);
        Assert.Equal(1, clicks);
        // The pointer now rests on the button with nothing held, so it shows the hover look.
        Assert.Equal(SelectionState.Highlighted, button.State);
    }

    [Fact]
    public void TopMostOfOverlappingButtonsGetsTheClick()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        UIButton below = UiHost.Button(canvas.transform, "Below", 100f, 100f);
        UIButton above = UiHost.Button(canvas.transform, "Above", 150f, 110f);
        var log = new List<string>();
        below.onClick += () => log.Add("below");
        above.onClick += () => log.Add("above");
        ui.Frames();

        // This point lies inside both buttons, and the later sibling, Above, is drawn on top.
        ui.Click(200f, 130f);
        Assert.Equal(["above"], log);

        // Changing the sibling order also changes who is hit: the same point now belongs to Below.
        below.transform.SetAsLastSibling();
        ui.Click(200f, 130f);
        Assert.Equal(["above", "below"], log);

        // Only the lower one covers this point.
        ui.Click(110f, 105f);
        Assert.Equal(["above", "below", "below"], log);
    }

    [Fact]
    public void HigherCanvasWinsOverLaterSiblingOfLowerCanvas()
    {
        using var ui = new UiHost();
        Canvas hud = ui.NewCanvas(0);
        Canvas popup = ui.NewCanvas(10);
        UIButton popupButton = UiHost.Button(popup.transform, "Ok", 100f, 100f);
        // The lower canvas gets its button last, so neither creation order nor position can be the
        // reason that the popup wins.
        UIButton hudButton = UiHost.Button(hud.transform, "Pause", 100f, 100f);
        int popupClicks = 0;
        int hudClicks = 0;
        popupButton.onClick += () => popupClicks++;
        hudButton.onClick += () => hudClicks++;
        ui.Frames();
        ui.Click(150f, 120f);
        Assert.Equal((1, 0), (popupClicks, hudClicks));
    }

    /// <summary>
    /// Each name selects a case in the test's switch, where backdrop is handled by the default
    /// branch. A new name needs its own case, or it would quietly repeat the backdrop test.
    /// </summary>
    public static TheoryData<string> Blockers => new() { "disabled", "group off", "backdrop" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void DisabledOrBlockedButtonGetsNoClickAndShieldsWhatIsBelow(string blocker)
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        UIButton below = UiHost.Button(canvas.transform, "Below", 100f, 100f);
        UIRect panel = UiHost.Box(canvas.transform, "Panel", 0f, 0f, 1024f, 768f);
        // The button covers Below exactly, so one click would reach whichever of them is let
        // through.
        UIButton button = UiHost.Button(panel.transform, "Button", 100f, 100f);
        int clicks = 0;
        button.onClick += () => clicks++;
        // The different amounts tell a failure apart: 1 means the blocked button was clicked, 100
        // the one beneath it.
        below.onClick += () => clicks += 100;
        switch (blocker)
        {
            case "disabled":
                button.interactable = false;
                break;
            case "group off":
                // The group sits on the parent panel, so this also checks that the setting carries
                // down to the button.
                panel.sceneObject.AddComponent<CanvasGroup>().interactable = false;
                break;
            default:
                // A dimming backdrop drawn over the button swallows the pointer.
                UIRect backdrop = UiHost.Box(canvas.transform, "Backdrop", 0f, 0f, 1024f, 768f);
                backdrop.sceneObject.AddComponent<UIImage>().color = UIStyle.Backdrop;
                break;
        }

        ui.Frames();
        ui.Click(150f, 120f);
        Assert.Equal(0, clicks);
        // A widget that refuses the click still counts as UI under the pointer.
        Assert.True(UIInput.IsPointerOverUI());
        // Under a backdrop the button itself is still enabled and merely covered, so its state is
        // not Disabled.
        if (blocker != "backdrop")
        {
            Assert.Equal(SelectionState.Disabled, button.State);
        }
    }

    [Fact]
    public void GroupThatDoesNotBlockLetsThePointerThrough()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        UIButton below = UiHost.Button(canvas.transform, "Below", 100f, 100f);
        UIRect overlay = UiHost.Box(canvas.transform, "Overlay", 0f, 0f, 1024f, 768f);
        overlay.sceneObject.AddComponent<UIImage>();
        CanvasGroup group = overlay.sceneObject.AddComponent<CanvasGroup>();
        // The overlay is drawn over the button, but its group takes it out of hit testing, so the
        // click reaches Below.
        group.blocksRaycasts = false;
        int clicks = 0;
        below.onClick += () => clicks++;
        ui.Frames();
        ui.Click(150f, 120f);
        Assert.Equal(1, clicks);

        // Only the overlay covers this point. The answer has to change with the group and with the
        // object's active flag although no frame runs between the checks.
        ui.MoveTo(800f, 600f);
        Assert.False(UIInput.IsPointerOverUI());
        group.blocksRaycasts = true;
        Assert.True(UIInput.IsPointerOverUI());
        overlay.sceneObject.SetActive(false);
        Assert.False(UIInput.IsPointerOverUI());
    }

    [Fact]
    public void HoverAndPressLooksTintTheButtonImage()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        UIButton button = UiHost.Button(canvas.transform, "Play", 100f, 100f);
        UIImage image = button.sceneObject.GetComponent<UIImage>()!;
        ui.Frames();
        ui.Paint();
        // Single also checks that the button paints just one rounded rectangle.
        Color normal = ui.Painter.Ops.Single(o => o.Kind == "FillRoundedRect").Color;
        Assert.Equal(UIStyle.Primary, image.color);

        ui.Press(150f, 120f);
        // Ten frames leave time for the pressed tint to take effect before the colour is read
        // again.
        ui.Frames(10);
        ui.Paint();
        Color pressed = ui.Painter.Ops.Single(o => o.Kind == "FillRoundedRect").Color;
        // The margins keep tiny rounding differences from passing as a darker look: red must fall
        // by more than 0.01 and blue by more than 0.1.
        Assert.True(pressed.r < normal.r - 0.01f && pressed.b < normal.b - 0.1f, $"{pressed} should be darker than {normal}");
    }
}
