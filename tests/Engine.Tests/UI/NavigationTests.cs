/*
 * Tests moving the selection with arrow keys and gamepad, clicking the selected button, and when
 * the focus ring shows. The tests place buttons at known spots, send input through UiHost and read
 * UIInput.Selected, a static value that lasts from one step to the next. Each step therefore
 * depends on the selection left by the one before.
 */
using Engine;

namespace Engine.Tests.UI;

public sealed class NavigationTests
{
    [Fact]
    public void ArrowsMoveTheSelectionAndEnterClicks()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        UIButton play = UiHost.Button(canvas.transform, "Play", 400f, 200f);
        UIButton shop = UiHost.Button(canvas.transform, "Shop", 400f, 300f);
        UIButton left = UiHost.Button(canvas.transform, "Left", 100f, 310f);
        var log = new List<string>();
        play.onClick += () => log.Add("play");
        shop.onClick += () => log.Add("shop");
        left.onClick += () => log.Add("left");
        ui.Frames();

        // With nothing selected, the first arrow only picks a starting button; the second one
        // moves from it.
        ui.Tap(Key.Down);
        Assert.Same(play, UIInput.Selected);
        Assert.True(UIInput.IsNavigating);
        ui.Tap(Key.Down);
        Assert.Same(shop, UIInput.Selected);
        // Left sits 10 units lower than Shop, so a move must accept targets that are not exactly
        // in line.
        ui.Tap(Key.Left);
        Assert.Same(left, UIInput.Selected);
        // Nothing lies further left, so the selection stays and does not wrap round.
        ui.Tap(Key.Left);
        Assert.Same(left, UIInput.Selected);
        ui.Tap(Key.Enter);
        Assert.Equal(["left"], log);

        ui.Next(s => s.SetGamepadButton(GamepadButton.DpadRight, true));
        ui.Frames();
        // The button is let go before the next step, so the move comes from a single press.
        ui.Next(s => s.SetGamepadButton(GamepadButton.DpadRight, false));
        ui.Frames();
        Assert.Same(shop, UIInput.Selected);
        ui.Next(s => s.SetGamepadButton(GamepadButton.South, true));
        ui.Frames();
        Assert.Equal(["left", "shop"], log);
    }

    [Fact]
    public void FocusRingIsDrawnWhileNavigatingAndHiddenWhenTheMouseMoves()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        UIButton play = UiHost.Button(canvas.transform, "Play", 400f, 200f);
        int clicks = 0;
        play.onClick += () => clicks++;
        ui.Frames();
        ui.Tap(Key.Down);
        ui.Paint();
        PaintOp ring = Assert.Single(ui.Painter.Ops, o => o.Kind == "Outline");
        Assert.Equal(UIStyle.Focus, ring.Color);
        Assert.True(ring.Rect.width > 200f);

        // Moving the mouse ends navigation, and with it the ring, though the button may remain
        // selected.
        ui.MoveTo(10f, 10f);
        ui.Paint();
        Assert.DoesNotContain(ui.Painter.Ops, o => o.Kind == "Outline");

        // A hidden selection is not clicked by Space (the game may use it).
        ui.Tap(Key.Space);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void NavigationSkipsCoveredAndNonInteractableWidgets()
    {
        using var ui = new UiHost();
        Canvas menu = ui.NewCanvas(0);
        UIButton menuButton = UiHost.Button(menu.transform, "Menu", 400f, 100f);
        Canvas popup = ui.NewCanvas(5);
        UIRect backdrop = UiHost.Box(popup.transform, "Backdrop", 0f, 0f, 1024f, 768f);
        // The image covers the whole window on a higher canvas, so the menu button beneath it
        // cannot be reached.
        backdrop.sceneObject.AddComponent<UIImage>().color = UIStyle.Backdrop;
        UIButton off = UiHost.Button(backdrop.transform, "Off", 400f, 300f);
        off.interactable = false;
        UIButton ok = UiHost.Button(backdrop.transform, "Ok", 400f, 400f);
        ui.Frames();

        // Off is not interactable and the menu is covered, so Ok is the only possible start.
        ui.Tap(Key.Up);
        Assert.Same(ok, UIInput.Selected);
        // Off and Menu both lie above Ok, yet neither may be chosen, so the selection stays.
        ui.Tap(Key.Up);
        Assert.Same(ok, UIInput.Selected);

        // Hiding the popup makes Ok unusable and uncovers the menu, so the next arrow starts
        // afresh on the menu button.
        popup.sceneObject.SetActive(false);
        ui.Tap(Key.Up);
        Assert.Same(menuButton, UIInput.Selected);
    }
}
