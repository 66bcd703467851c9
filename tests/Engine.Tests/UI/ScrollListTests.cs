/*
 * Checks a scroll list through a headless UI host: clipping and wheel or key scrolling, dragging
 * against clicking, and reuse of pooled rows. Each test builds the same 300 by 200 viewport with
 * MakeList, fills it with real rows or a row template, and runs frames so that layout happens. It
 * then drives input or sets the position and compares scroll values, row rectangles and recorded
 * draw calls.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class ScrollListTests
{
    /// <summary>
    /// Padding and spacing are zeroed so that the content height is just the row count times the
    /// row height. The content box starts with no size.
    /// </summary>
    private static (UIScrollList List, UIRect Content) MakeList(Canvas canvas)
    {
        UIRect viewport = UiHost.Box(canvas.transform, "List", 100f, 100f, 300f, 200f);
        UIScrollList list = viewport.sceneObject.AddComponent<UIScrollList>();
        list.paddingTop = 0f;
        list.paddingBottom = 0f;
        list.spacing = 0f;
        UIRect content = UiHost.Box(viewport.transform, "Content", 0f, 0f, 0f, 0f);
        list.content = content;
        return (list, content);
    }

    [Fact]
    public void ClipsRowsToTheViewportAndScrollsWithTheWheel()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        (UIScrollList list, UIRect content) = MakeList(canvas);
        var rows = new List<UIRect>();
        for (int i = 0; i < 10; i++)
        {
            UIRect row = UiHost.Box(content.transform, $"Row{i}", 0f, 0f, 0f, 50f);
            row.sceneObject.AddComponent<UIImage>();
            rows.Add(row);
        }

        ui.Frames();
        ui.Paint();
        // Ten rows of 50 make 500; less the viewport's 200 that leaves 300 to scroll.
        Assert.Equal(500f, list.contentHeight);
        Assert.Equal(300f, list.MaxScroll);
        PaintOp clip = Assert.Single(ui.Painter.Ops, o => o.Kind == "PushClip");
        Assert.Equal(new Rect(100f, 100f, 300f, 200f), clip.Rect);
        // Each row's fill must carry the viewport as its clip, including rows that lie wholly
        // below it.
        Assert.All(ui.Painter.Ops.Where(o => o.Kind == "FillRect"), o => Assert.Equal(clip.Rect, o.Clip));
        Assert.Equal(0, ui.Painter.OpenClips);
        // The row was made with zero width, so the 300 here comes from the list's layout.
        Assert.Equal(new Rect(100f, 150f, 300f, 50f), rows[1].screenRect);

        // Puts the pointer inside the viewport before the wheel is turned.
        ui.MoveTo(200f, 200f);
        ui.Wheel(-1f);
        ui.Paint();
        // One notch moves 60 units, which lifts the second row from 150 to 90.
        Assert.Equal(60f, list.scrollPosition);
        Assert.Equal(150f - 60f, rows[1].screenRect.y, 3);

        // Far more notches than the content has room for, so the position must stop at the maximum
        // of 300.
        ui.Wheel(-100f);
        Assert.Equal(300f, list.scrollPosition);
        ui.Tap(Key.Home);
        Assert.Equal(0f, list.scrollPosition);
        ui.Tap(Key.PageDown);
        Assert.True(list.scrollPosition > 100f);

        // The pointer outside the viewport reaches nothing clipped away inside it.
        ui.Paint();
        // The viewport ends at y 300, so 320 is just below it.
        Assert.Null(UIInput.RaycastAll(new Vector2(200f, 320f)));
    }

    [Fact]
    public void DraggingScrollsAndCancelsTheClickOnTheRow()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        (UIScrollList list, UIRect content) = MakeList(canvas);
        // Without inertia the position stays at the dragged distance after the release, so it can
        // be compared exactly.
        list.inertia = false;
        int clicks = 0;
        for (int i = 0; i < 10; i++)
        {
            UIRect row = UiHost.Box(content.transform, $"Row{i}", 0f, 0f, 0f, 50f);
            row.sceneObject.AddComponent<UIButton>().onClick += () => clicks++;
        }

        ui.Frames();
        // The pointer travels from 250 up to 170, which must scroll by 80. The release still lands
        // on a button, but must not count as a click.
        ui.Press(200f, 250f);
        ui.MoveTo(200f, 230f);
        ui.MoveTo(200f, 170f);
        ui.Release(200f, 170f);
        Assert.Equal(80f, list.scrollPosition, 3);
        Assert.Equal(0, clicks);

        // The same list must still accept a plain press and release without movement.
        ui.Click(200f, 250f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PooledRowsAreReusedAndBoundOnlyWhenTheirItemChanges()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        (UIScrollList list, UIRect content) = MakeList(canvas);
        // The template hangs under the list rather than the content, so the content's child count
        // includes pooled rows only.
        UIRect template = UiHost.Box(list.transform, "RowTemplate", 0f, 0f, 0f, 50f);
        UIText label = template.sceneObject.AddComponent<UIText>();
        list.rowTemplate = template.sceneObject;
        list.rowHeight = 50f;
        var binds = new List<int>();
        list.bindRow = (i, row) =>
        {
            binds.Add(i);
            row.GetComponent<UIText>()!.SetNumber(i);
        };
        ui.Frames();
        list.SetItemCount(1000);
        ui.Frames(2);

        Assert.Equal(50000f, list.contentHeight);
        // Four rows of 50 fill the 200 high viewport, and a fifth is needed when the scroll
        // position cuts through a row.
        Assert.Equal(5, content.transform.childCount);
        Assert.False(template.sceneObject.activeSelf);
        Assert.Equal([0, 1, 2, 3, 4], binds.Distinct().Order());
        // Forgets the first binds, so that idle frames can be shown to cause none.
        binds.Clear();
        ui.Frames(5);
        Assert.Empty(binds);

        // The view now spans 120 to 320, which is items 2 to 6. Items 2, 3 and 4 keep their rows,
        // so only 5 and 6 are bound, and that happens without running a frame.
        list.scrollPosition = 120f;
        Assert.Equal([5, 6], binds.Order());
        Assert.Equal("6", list.RowFor(6)!.GetComponent<UIText>()!.text);
        Assert.Null(list.RowFor(1));

        list.ScrollToItem(999);
        ui.Frames();
        ui.Paint();
        SceneObject last = list.RowFor(999)!;
        Assert.Equal("999", last.GetComponent<UIText>()!.text);
        // The last item sits flush with the viewport's lower edge: 300 less its height of 50.
        Assert.Equal(300f - 50f, last.GetComponent<UIRect>()!.screenRect.y, 2);
        Assert.Equal(5, content.transform.childCount);
    }
}
