/*
 * Checks UI text: wrapping, ellipsis, number formatting, alignment, and drawing of changing
 * numbers without allocation. Layout tests call EnsureLayout directly and read Lines, while the
 * drawing tests go through a RecordingPainter. The expected numbers rest on the fixed character
 * width of the headless font.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class TextTests
{
    // The headless font estimate is 0.55 x size per character: 5.5 px per character at size 10.
    private static readonly Font Font = new("test", "test.ttf");

    /// <summary>
    /// At width 60 ten characters fit (55), so "the quick" stays together and "brown" moves down.
    /// At 33 exactly six fit, and a word with no spaces is cut there. Empty text still yields one
    /// empty line.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox jumps", 60f, new[] { "the quick", "brown fox", "jumps" })]
    [InlineData("a\nb c", 1000f, new[] { "a", "b c" })]
    [InlineData("abcdefghijklmnop", 33f, new[] { "abcdef", "ghijkl", "mnop" })]
    [InlineData("", 50f, new[] { "" })]
    public void WrapsWithinTheWidth(string text, float width, string[] expected)
    {
        using var ui = new UiHost();
        var t = new SceneObject("T").AddComponent<UIText>();
        t.font = Font;
        t.text = text;
        t.EnsureLayout(width, 1000f, 10f);
        Assert.Equal(expected, t.Lines);
        Assert.All(t.Lines, l => Assert.True(Font.Measure(l, 10f).X <= width));
    }

    [Fact]
    public void A_number_counting_up_is_drawn_without_making_strings()
    {
        using var ui = new UiHost();
        var t = new SceneObject("Score").AddComponent<UIText>();
        t.font = Font;
        // Recording is off because storing a text call makes a string and grows the list, which
        // would be counted against the text under test.
        var painter = new RecordingPainter(800, 600) { Recording = false };
        var context = new UIDrawContext(new Rect(0f, 0f, 200f, 40f), Vector2.One, 1f);
        long value = 0;
        void Frame()
        {
            // The value changes on each frame, so an unchanged number cannot hide the cost of
            // formatting.
            t.SetNumber(++value);
            t.Draw(painter, context);
        }

        // Runs first without measuring, so that one-time work such as compiling methods and
        // growing buffers is over.
        for (int i = 0; i < 200; i++)
        {
            Frame();
        }

        // The quietest of three windows: the runtime may allocate once while it recompiles a hot method.
        long allocated = long.MaxValue;
        // Stops at the first window without allocation; otherwise the smallest of the three
        // counts.
        for (int window = 0; window < 3 && allocated != 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++)
            {
                Frame();
            }

            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        t.SetNumber(1234567);
        // Turned on again to check that the characters drawn agree with the text property.
        painter.Recording = true;
        t.Draw(painter, context);
        Assert.Equal("1,234,567", Assert.Single(painter.Ops, o => o.Kind == "Text").Text);
        Assert.Equal("1,234,567", t.text);
        // Assigning a plain string must replace the number shown before.
        t.text = "DONE";
        Assert.Equal("DONE", t.text);
    }

    [Fact]
    public void EllipsisShortensWhatDoesNotFit()
    {
        using var ui = new UiHost();
        var t = new SceneObject("T").AddComponent<UIText>();
        t.font = Font;
        t.overflow = TextOverflow.Ellipsis;
        t.text = "one two three four five six";
        // At size 10 the height of 22 has room for two lines, so the rest of the text has to be
        // cut.
        t.EnsureLayout(60f, 22f, 10f);
        Assert.Equal(2, t.Lines.Count);
        Assert.EndsWith("…", t.Lines[1]);
        // The ellipsis counts towards the width, so the last line must give up characters for it.
        Assert.All(t.Lines, l => Assert.True(Font.Measure(l, 10f).X <= 60f));
    }

    [Fact]
    public void NumbersUseInvariantGroupingAndRebuildOnlyOnChange()
    {
        using var ui = new UiHost();
        var t = new SceneObject("T").AddComponent<UIText>();
        t.SetNumber(1234567);
        Assert.Equal("1,234,567", t.text);
        string first = t.text;
        t.SetNumber(1234567);
        // Compares references, not characters: setting the same number again must keep the very
        // same string.
        Assert.Same(first, t.text);
        t.SetNumber(0.5, "P0");
        Assert.Equal("50 %", t.text);
        Assert.Equal("12.35", UIText.FormatNumber(12.345, "F2"));
    }

    [Fact]
    public void AlignmentPlacesLinesInTheRectangle()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        UIRect box = UiHost.Box(canvas.transform, "Box", 100f, 100f, 200f, 100f);
        UIText t = box.sceneObject.AddComponent<UIText>();
        t.font = Font;
        t.fontSize = 10f;
        t.text = "abcd";
        t.shadowColor = UIStyle.TextShadow;
        t.alignment = TextAnchor.LowerRight;
        ui.Paint();
        List<PaintOp> texts = ui.Painter.Ops.Where(o => o.Kind == "Text").ToList();
        // A shadow adds a second text call, drawn first so that the main text lies over it.
        Assert.Equal(2, texts.Count);
        PaintOp main = texts[1];
        // Four characters of 5.5 are 22 wide and end at the box's right edge, 100 + 200 = 300. The
        // line is 10 high, so it starts at 190 above the lower edge at 200.
        Assert.Equal(300f - 22f, main.Rect.x);
        Assert.Equal(190f, main.Rect.y);
        Assert.Equal(main.Rect.x + 2f, texts[0].Rect.x);

        t.alignment = TextAnchor.UpperLeft;
        ui.Paint();
        Assert.Equal((100f, 100f), (ui.Painter.Ops.Last().Rect.x, ui.Painter.Ops.Last().Rect.y));
    }
}
