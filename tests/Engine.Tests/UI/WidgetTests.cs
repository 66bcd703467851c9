/*
 * Drives toggles, sliders and images through a UiHost, which builds canvases and boxes, feeds in
 * pointer and key input, advances frames and records painted shapes in Painter.Ops. The toggle and
 * slider tests act at screen coordinates, then compare the widget's value with the changes its
 * event reported. The drawing tests call Paint and check the recorded shapes, so Paint has to run
 * before Ops is read.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class WidgetTests
{
    [Fact]
    public void ToggleFlipsOnClickAndShowsItsCheckmark()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        UIRect box = UiHost.Box(canvas.transform, "Sound", 100f, 100f, 120f, 60f);
        UIToggle toggle = box.sceneObject.AddComponent<UIToggle>();
        var changes = new List<bool>();
        toggle.onValueChanged += changes.Add;
        ui.Frames();

        ui.Click(150f, 130f);
        Assert.True(toggle.isOn);
        ui.Click(150f, 130f);
        Assert.False(toggle.isOn);
        // Sets the state without raising onValueChanged, so the list holds just the two clicks. It
        // also leaves the toggle on, which is why the next click turns it off and hides the
        // checkmark.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], changes);

        UIRect mark = UiHost.Box(box.transform, "Check", 0f, 0f, 20f, 20f);
        toggle.checkmark = mark.sceneObject;
        ui.Click(150f, 130f);
        Assert.False(toggle.isOn);
        Assert.False(mark.sceneObject.activeSelf);
        ui.Click(150f, 130f);
        Assert.True(mark.sceneObject.activeSelf);
    }

    [Fact]
    public void SwitchKnobSlidesWhileTheGameIsFrozen()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        UIRect box = UiHost.Box(canvas.transform, "Music", 100f, 100f, 120f, 60f);
        UIToggle toggle = box.sceneObject.AddComponent<UIToggle>();
        // Scaled time stands still from here on, so the knob can only arrive within the 30 frames
        // if its slide runs on unscaled time.
        Time.timeScale = 0f;
        ui.Frames();
        ui.Paint();
        // The knob is the last rounded rectangle painted. Its expected travel of 60 equals the box
        // width less its height, 120 - 60.
        float knobOff = ui.Painter.Ops.Where(o => o.Kind == "FillRoundedRect").Last().Rect.x;
        toggle.isOn = true;
        ui.Frames(30);
        ui.Paint();
        float knobOn = ui.Painter.Ops.Where(o => o.Kind == "FillRoundedRect").Last().Rect.x;
        Assert.Equal(60f, knobOn - knobOff, 1);
    }

    [Fact]
    public void SliderFollowsPressDragAndKeys()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        UIRect box = UiHost.Box(canvas.transform, "Volume", 100f, 100f, 420f, 20f);
        UISlider slider = box.sceneObject.AddComponent<UISlider>();
        var values = new List<float>();
        slider.onValueChanged += values.Add;
        ui.Frames();

        // The knob's centre travels from x=110 to x=510.
        ui.Press(410f, 110f);
        // The travel is 400 wide, so x=410 gives (410 - 110) / 400 = 0.75 and x=210 gives 0.25.
        // The drag goes on at y=140, below the box, and x=2000 is clamped to 1.
        Assert.Equal(0.75f, slider.value, 3);
        ui.MoveTo(210f, 140f);
        Assert.Equal(0.25f, slider.value, 3);
        ui.MoveTo(2000f, 140f);
        Assert.Equal(1f, slider.value, 3);
        ui.Release(2000f, 140f);

        slider.Select();
        ui.Tap(Key.Left);
        ui.Tap(Key.Left);
        Assert.Equal(0.9f, slider.value, 3);
        Assert.Equal(4, values.Count);

        slider.wholeNumbers = true;
        slider.maxValue = 10f;
        slider.value = 3.4f;
        Assert.Equal(3f, slider.value);
        // NaN is refused, so the value stays at the 3 that 3.4 was rounded to.
        slider.value = float.NaN;
        Assert.Equal(3f, slider.value);
    }

    [Fact]
    public void ImageFillsPartlyForBarsAndTimers()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        UIRect bar = UiHost.Box(canvas.transform, "Bar", 100f, 100f, 200f, 20f);
        UIImage image = bar.sceneObject.AddComponent<UIImage>();
        image.fillMethod = ImageFillMethod.Horizontal;
        image.fillAmount = 0.25f;
        UIRect timer = UiHost.Box(canvas.transform, "Timer", 400f, 100f, 100f, 100f);
        UIImage radial = timer.sceneObject.AddComponent<UIImage>();
        radial.fillMethod = ImageFillMethod.Radial;
        radial.fillAmount = 0.25f;
        ui.Paint();

        // The bar is painted first, 200 * 0.25 = 50 wide, so the operations after it belong to the
        // timer.
        PaintOp fill = ui.Painter.Ops[0];
        Assert.Equal(new Rect(100f, 100f, 50f, 20f), fill.Rect);

        // A quarter sweep from twelve o'clock covers the top-right quadrant only, as triangles from the centre.
        List<PaintOp> fan = ui.Painter.Ops.Skip(1).ToList();
        Assert.NotEmpty(fan);
        Assert.All(fan, t => Assert.Equal("Triangle", t.Kind));
        Assert.All(fan, t => Assert.True(t.Rect.x >= 450f - 0.01f && t.Rect.yMax <= 150.01f, t.Rect.ToString()));
        // Half the cross product of two edges is a triangle's area. A quarter of the 100 by 100
        // box is 50 * 50 = 2500, so a gap or an overlap in the fan would change the sum.
        float area = fan.Sum(t => MathF.Abs(((t.B.X - t.A.X) * (t.C.Y - t.A.Y)) - ((t.B.Y - t.A.Y) * (t.C.X - t.A.X))) * 0.5f);
        Assert.Equal(2500f, area, 1f);
    }

    [Fact]
    public void GroupAlphaMultipliesDrawnColours()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        UIRect panel = UiHost.Box(canvas.transform, "Panel", 0f, 0f, 500f, 500f);
        panel.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        UIRect inner = UiHost.Box(panel.transform, "Inner", 10f, 10f, 50f, 50f);
        inner.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        inner.sceneObject.AddComponent<UIImage>().color = new Color(1f, 0f, 0f, 0.8f);
        ui.Paint();
        // 0.5 * 0.5 * 0.8 = 0.2. Single holds because the panel has a group but no image of its
        // own to paint.
        Assert.Equal(0.2f, ui.Painter.Ops.Single().Color.a, 4);
    }
}
