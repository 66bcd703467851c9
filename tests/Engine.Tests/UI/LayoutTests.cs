/*
 * Tests how anchors, pivots, local scale and the canvas scale turn into rectangles in window
 * pixels. The canvas is laid out for 1024 x 768 units, with the origin at the top left and Y
 * growing downwards. Each test places rectangles in canvas units, paints so that the layout is
 * worked out, and compares screenRect with values computed by hand.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// All three windows have the 4:3 shape of the reference size, so width and height agree on one
    /// scale, such as 2048 / 1024 = 2.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 1f)]
    [InlineData(2048, 1536, 2f)]
    [InlineData(512, 384, 0.5f)]
    public void AnchorsAndPivotsScaleWithTheWindow(int width, int height, float scale)
    {
        using var ui = new UiHost(width, height);
        Canvas canvas = ui.NewCanvas();

        // Bottom-right corner anchor, pivot at the rectangle's bottom-right, 20 units in from the corner.
        SceneObject o = new("Corner");
        o.transform.SetParent(canvas.transform, false);
        UIRect corner = o.AddComponent<UIRect>();
        // With both anchors and the pivot at (1, 1), the position is measured from the window's
        // bottom-right corner to the rectangle's own.
        corner.SetAnchors(Vector2.One, Vector2.One, Vector2.One);
        corner.anchoredPosition = new Vector2(-20f, -20f);
        corner.sizeDelta = new Vector2(200f, 100f);

        // Stretched across the top with 10 units of inset and 50 high.
        SceneObject b = new("Bar");
        b.transform.SetParent(canvas.transform, false);
        UIRect bar = b.AddComponent<UIRect>();
        bar.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero);
        bar.anchoredPosition = new Vector2(10f, 10f);
        // On a stretched axis sizeDelta is added to the anchored span, so the width is 1024 - 20 =
        // 1004 units. Y is not stretched, and there 50 is the height itself.
        bar.sizeDelta = new Vector2(-20f, 50f);

        ui.Frames();
        ui.Paint();

        Assert.Equal(scale, canvas.scaleFactor, 4);
        // The left edge lies 200 + 20 = 220 units from the right side. At scale 2 that is 2048 -
        // 440 = 1608 pixels.
        AssertRect(new Rect(width - (220f * scale), height - (120f * scale), 200f * scale, 100f * scale), corner.screenRect);
        AssertRect(new Rect(10f * scale, 10f * scale, width - (20f * scale), 50f * scale), bar.screenRect);
    }

    [Fact]
    public void MatchBlendsWidthAndHeightAndResizingRelaysOut()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        UIRect centre = UiHost.Box(canvas.transform, "Centre", 0f, 0f, 100f, 100f);
        centre.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        ui.Frames();
        ui.Paint();
        // Half the window less half the box: 512 - 50 = 462 and 384 - 50 = 334.
        AssertRect(new Rect(462f, 334f, 100f, 100f), centre.screenRect);

        ui.Resize(1280, 720);
        ui.Frames();
        ui.Paint();
        // The default match blends both ratios as a geometric mean: the root of 1.25 x 0.9375 is
        // about 1.083.
        float expected = MathF.Sqrt(1280f / 1024f * (720f / 768f));
        Assert.Equal(expected, canvas.scaleFactor, 4);
        AssertRect(new Rect(640f - (50f * expected), 360f - (50f * expected), 100f * expected, 100f * expected), centre.screenRect);

        // A match of 1 uses the height alone, so the scale becomes 720 / 768 = 0.9375.
        canvas.matchWidthOrHeight = 1f;
        ui.Paint();
        Assert.Equal(720f / 768f, canvas.scaleFactor, 4);
    }

    [Fact]
    public void LocalScaleShrinksAboutThePivotAndCarriesToChildren()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        UIRect panel = UiHost.Box(canvas.transform, "Panel", 100f, 100f, 400f, 200f);
        panel.pivot = new Vector2(0.5f, 0.5f);
        panel.anchoredPosition = new Vector2(300f, 200f);
        UIRect child = UiHost.Box(panel.transform, "Child", 20f, 20f, 100f, 50f);
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        ui.Paint();

        // The pivot stays at (300, 200) while the size halves to 200 x 100, so the top left lands
        // at (200, 150).
        AssertRect(new Rect(200f, 150f, 200f, 100f), panel.screenRect);
        // The parent's scale halves the child's offset of 20 to 10 as well as its size.
        AssertRect(new Rect(210f, 160f, 50f, 25f), child.screenRect);
        Assert.Equal(new Vector2(0.5f, 0.5f), child.screenScale);
    }

    [Fact]
    public void ScreenPositionPlacesThePivotOnAPixel()
    {
        using var ui = new UiHost(2048, 1536);
        Canvas canvas = ui.NewCanvas();
        UIRect floating = UiHost.Box(canvas.transform, "Float", 0f, 0f, 100f, 40f);
        floating.pivot = new Vector2(0.5f, 0.5f);
        ui.Paint();
        // The argument is in window pixels, not canvas units; at this window's scale of 2 the
        // pivot has to end up 500 x 300 units in.
        floating.SetScreenPosition(new Vector2(1000f, 600f));
        ui.Paint();
        Assert.Equal(new Vector2(1000f, 600f), floating.screenRect.center);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }
}
