/*
 * Checks the order in which canvases paint their widgets, and that repainting an unchanged screen
 * allocates next to nothing. UiHost supplies the scene and a painter that records each operation
 * in Ops; the tests build widgets, paint and read that record. The order test gives each widget
 * its own colour, which Names turns back into a label.
 */
using Engine;

namespace Engine.Tests.UI;

public sealed class DrawingTests
{
    [Fact]
    public void CanvasDrawsInSiblingOrderAndSkipsHiddenObjects()
    {
        using var ui = new UiHost();
        Canvas back = ui.NewCanvas(-1);
        Canvas front = ui.NewCanvas(3);
        // The front canvas is filled first, so creation order cannot explain why it is painted
        // last.
        UiHost.Box(front.transform, "Front", 0f, 0f, 10f, 10f).sceneObject.AddComponent<UIImage>().color = new Color(0f, 0f, 1f);
        UIRect a = UiHost.Box(back.transform, "A", 0f, 0f, 10f, 10f);
        a.sceneObject.AddComponent<UIImage>().color = new Color(1f, 0f, 0f);
        UIRect b = UiHost.Box(back.transform, "B", 0f, 0f, 10f, 10f);
        b.sceneObject.AddComponent<UIImage>().color = new Color(0f, 1f, 0f);
        UIRect child = UiHost.Box(a.transform, "AChild", 0f, 0f, 10f, 10f);
        child.sceneObject.AddComponent<UIImage>().color = new Color(1f, 1f, 0f);
        ui.Frames();

        ui.Paint();
        Assert.Equal(["A", "AChild", "B", "Front"], Names(ui));

        // A becomes the last sibling and takes its child along, while the inactive B is left out.
        a.transform.SetAsLastSibling();
        b.sceneObject.SetActive(false);
        ui.Paint();
        Assert.Equal(["A", "AChild", "Front"], Names(ui));

        front.enabled = false;
        ui.Paint();
        Assert.Equal(["A", "AChild"], Names(ui));
    }

    [Fact]
    public void SteadyFramesDoNotAllocate()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        UIButton button = UiHost.Button(canvas.transform, "Play", 100f, 100f);
        UIRect label = UiHost.Box(button.transform, "Label", 0f, 0f, 200f, 60f);
        UIText text = label.sceneObject.AddComponent<UIText>();
        text.text = "Play the game now";
        // Frames and one paint run before measuring, so that one-time work such as layout and
        // first-use buffers is not counted.
        ui.Frames(3);
        ui.Paint();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            // The same number is set each round, so the label's content stays steady during the
            // measurement.
            text.SetNumber(12345);
            ui.Painter.Ops.Clear();
            foreach (IScreenLayer layer in ui.Host.Scene.Rendering.ScreenLayers)
            {
                layer.Draw(ui.Painter);
            }
        }

        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 50;

        // Only the recording painter's own records allocate here.
        Assert.InRange(perFrame, 0, 400);
    }

    private static List<string> Names(UiHost ui)
    {
        var names = new List<string>();
        foreach (PaintOp op in ui.Painter.Ops)
        {
            // The order of the arms matters: yellow also has g = 1, so it must be matched before
            // the green arm. Blue falls through to Front.
            names.Add(op.Color switch
            {
                { r: 1f, g: 0f } => "A",
                { r: 1f, g: 1f } => "AChild",
                { g: 1f } => "B",
                _ => "Front",
            });
        }

        return names;
    }
}
