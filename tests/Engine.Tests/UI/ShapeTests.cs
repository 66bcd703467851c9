/*
 * Checks the shapes that images produce: radial fills, rounded and outlined panels, and rotated
 * objects. Each test builds a canvas without screen scaling, so that box units equal pixels, sets
 * up images, paints, and examines the recorded calls. The radial theory goes further and compares
 * the painted area, point by point, with a separate calculation built on InsideRoundedRect. The
 * remaining tests compare call kinds, rectangles, packed values and texture coordinates with
 * numbers worked out by hand.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class ShapeTests
{
    /// <summary>Radial fills of a plain rectangle, a rounded one, a round image and textures: (width, height, corner radius, ...).</summary>
    public static TheoryData<float, float, float, float, bool, bool> RadialCases => new()
    {
        { 200f, 100f, 0f, 0.25f, false, false },
        { 200f, 100f, 0f, 0.6f, false, false },
        { 120f, 80f, 20f, 0.5f, false, false },
        { 120f, 80f, 20f, 0.9f, true, false },
        { 100f, 100f, 50f, 0.25f, false, false },
        { 100f, 100f, 50f, 0.75f, true, false },
        { 80f, 160f, 40f, 0.4f, false, false },
        { 100f, 100f, 0f, 0.25f, false, true },
        { 200f, 100f, 0f, 0.7f, true, true },
    };

    /// <summary>
    /// Samples a grid over the box and works out for each point whether the shape and the sweep
    /// contain it, then asks the painter whether a recorded triangle or ring covers it. The two
    /// must agree at each point not too close to an edge.
    /// </summary>
    [Theory]
    [MemberData(nameof(RadialCases))]
    public void RadialFillCoversExactlyTheSweptPartOfTheShape(float w, float h, float radius, float amount, bool reversed, bool textured)
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        canvas.scaleWithScreenSize = false;
        UIRect box = UiHost.Box(canvas.transform, "Timer", 300f, 200f, w, h);
        UIImage image = box.sceneObject.AddComponent<UIImage>();
        image.cornerRadius = radius;
        image.fillMethod = ImageFillMethod.Radial;
        image.fillAmount = amount;
        image.fillReversed = reversed;
        if (textured)
        {
            image.texture = new Texture("Textures/Icon", 64, 64);
        }

        ui.Paint();

        // Covers understands these kinds only, so a fill drawn by another call would be missed by
        // the comparison below.
        Assert.All(ui.Painter.Ops, o => Assert.Contains(o.Kind, textured ? ["TextureTriangle"] : new[] { "Triangle", "Ring" }));
        Vector2 center = new(300f + (w / 2f), 200f + (h / 2f));
        float sweep = amount * 360f;
        int wrong = 0;
        int checkedPoints = 0;
        // The grid starts 4 pixels outside the box so that painting beyond the shape is caught
        // too.
        for (float y = 200f - 4f; y <= 200f + h + 4f; y += 2.5f)
        {
            for (float x = 300f - 4f; x <= 300f + w + 4f; x += 2.5f)
            {
                Vector2 p = new(x, y);
                float inside = InsideRoundedRect(p, new Rect(300f, 200f, w, h), radius);
                // Passing x first and flipping y gives 0 at twelve o'clock, growing clockwise: a
                // point straight to the right of the centre gives 90, one to the left -90.
                float angle = MathF.Atan2(x - center.X, center.Y - y) * 180f / MathF.PI;
                // Brings the angle into 0 to 360, measured in the direction of the fill. A raw -90
                // becomes 270 normally and 90 when reversed; a raw 90 becomes 270 when reversed.
                angle = reversed ? (angle <= 0f ? -angle : 360f - angle) : (angle < 0f ? angle + 360f : angle);
                // Takes the smallest angle to the start or end of the sweep and turns it into an
                // arc length at this point's distance from the centre. One degree at 50 pixels is
                // about 0.87 pixels, so such a point is skipped.
                float edgeDistance = MathF.Min(MathF.Min(angle, MathF.Abs(angle - sweep)), 360f - angle) * MathF.PI / 180f * Vector2.Distance(p, center);

                // Points within a pixel of an edge may go either way with a polygon outline.
                if (MathF.Abs(inside) < 1f || edgeDistance < 1f)
                {
                    continue;
                }

                checkedPoints++;
                bool expected = inside > 0f && angle < sweep;
                if (ui.Painter.Covers(p) != expected)
                {
                    wrong++;
                }
            }
        }

        // Guards against an empty success: if nearly all points were skipped, the count of wrong
        // ones would be zero as well.
        Assert.True(checkedPoints > 500, $"{checkedPoints} points checked");
        Assert.Equal(0, wrong);
    }

    /// <summary>
    /// A corner radius of half the side makes the 80 pixel square a circle, which must come out as
    /// a single ring record and not as many triangles.
    /// </summary>
    [Fact]
    public void ARoundImageFillsAsOneRingSlice()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        canvas.scaleWithScreenSize = false;
        UIImage image = UiHost.Box(canvas.transform, "Dial", 100f, 100f, 80f, 80f).sceneObject.AddComponent<UIImage>();
        image.cornerRadius = 40f;
        image.fillMethod = ImageFillMethod.Radial;
        image.fillAmount = 0.3f;
        ui.Paint();
        PaintOp ring = Assert.Single(ui.Painter.Ops);
        Assert.Equal("Ring", ring.Kind);
        Assert.Equal(new Vector2(140f, 140f), ring.A);
        // An inner radius of zero makes the ring a solid slice.
        Assert.Equal(new Vector2(0f, 40f), ring.B);
        // 0.3 of a full turn is 108 degrees, starting at twelve o'clock.
        Assert.Equal(108f, ring.C.Y, 3);
        Assert.Equal(0f, ring.C.X);

        image.fillReversed = true;
        ui.Paint();
        // Reversed, the slice covers the last 108 degrees instead, from 360 - 108 = 252 up to 360.
        Assert.Equal(252f, Assert.Single(ui.Painter.Ops).C.X, 3);
        Assert.Equal(360f, ui.Painter.Ops[0].C.Y);

        image.fillAmount = 0f;
        ui.Paint();
        // An empty fill must issue no call at all, not a slice of zero width.
        Assert.Empty(ui.Painter.Ops);
    }

    [Fact]
    public void ATexturedSweepMapsEachCornerToItsTexturePixel()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        canvas.scaleWithScreenSize = false;
        UIImage image = UiHost.Box(canvas.transform, "Icon", 100f, 100f, 80f, 40f).sceneObject.AddComponent<UIImage>();
        image.texture = new Texture("Textures/Atlas", 256, 256);
        // The 32 by 16 source is stretched over an 80 by 40 box, which is 0.4 texture pixels per
        // screen pixel on both axes.
        image.sourceRect = new Rect(64f, 32f, 32f, 16f);
        image.fillMethod = ImageFillMethod.Radial;
        image.fillAmount = 0.5f;
        ui.Paint();
        Assert.NotEmpty(ui.Painter.Ops);
        foreach (PaintOp op in ui.Painter.Ops)
        {
            foreach ((Vector2 p, Vector2 uv) in new[] { (op.A, op.Uv.A), (op.B, op.Uv.B), (op.C, op.Uv.C) })
            {
                // For a corner at x 140 this gives 64 + 40 * 0.4 = 80, the middle of the source
                // rectangle.
                Assert.Equal(64f + ((p.X - 100f) * 0.4f), uv.X, 3);
                Assert.Equal(32f + ((p.Y - 100f) * 0.4f), uv.Y, 3);
                // The box centre is at x 140, and half a clockwise turn from the top covers only
                // what lies right of it.
                Assert.True(p.X >= 140f - 0.01f, "a half sweep stays on the right");
            }
        }
    }

    [Fact]
    public void ARoundedOutlinedPanelFillsOnlyInsideItsOutline()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        canvas.scaleWithScreenSize = false;
        UIImage panel = UiHost.Box(canvas.transform, "Panel", 10f, 20f, 300f, 200f).sceneObject.AddComponent<UIImage>();
        panel.cornerRadius = 16f;
        panel.outlineWidth = 3f;
        panel.outlineColor = new Color(1f, 1f, 1f);
        panel.color = new Color(0f, 0f, 0.5f, 0.8f);
        ui.Paint();
        Assert.Equal(["FillRoundedRect", "RoundedOutline"], ui.Painter.Ops.Select(o => o.Kind));
        // The fill is drawn in by the outline width on each side: 10 + 3 for x, and 300 - 6 for
        // the width.
        Assert.Equal(new Rect(13f, 23f, 294f, 194f), ui.Painter.Ops[0].Rect);
        PaintOp outline = ui.Painter.Ops[1];
        Assert.Equal(new Rect(10f, 20f, 300f, 200f), outline.Rect);
        Assert.Equal(new Vector2(16f, 3f), outline.B);

        // A partly filled rounded bar keeps its rounded outline.
        panel.fillMethod = ImageFillMethod.Horizontal;
        panel.fillAmount = 0.5f;
        ui.Paint();
        Assert.Equal(["FillRoundedRect", "RoundedOutline"], ui.Painter.Ops.Select(o => o.Kind));
        // Half of the 300 width. This fill starts at the panel's own edge, without the inset seen
        // above.
        Assert.Equal(new Rect(10f, 20f, 150f, 200f), ui.Painter.Ops[0].Rect);

        // Without rounding the plain outline is drawn over the fill, as before.
        panel.cornerRadius = 0f;
        panel.fillMethod = ImageFillMethod.None;
        ui.Paint();
        Assert.Equal(["FillRect", "Outline"], ui.Painter.Ops.Select(o => o.Kind));
    }

    [Fact]
    public void ZRotationTurnsTheObjectAndItsChildrenAboutThePivot()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        canvas.scaleWithScreenSize = false;
        UIRect icon = UiHost.Box(canvas.transform, "Spinner", 100f, 100f, 40f, 60f);
        // Box placed the object with its pivot at the top-left corner. Moving the pivot leaves the
        // anchored position alone, so the pivot point itself now lies at (100, 100).
        icon.pivot = new Vector2(0.25f, 0.5f);
        icon.sceneObject.AddComponent<UIImage>();
        UIRect child = UiHost.Box(icon.transform, "Dot", 0f, 0f, 5f, 5f);
        child.sceneObject.AddComponent<UIImage>();
        child.transform.localEulerAngles = new Vector3(0f, 0f, -10f);
        UiHost.Box(canvas.transform, "Upright", 300f, 100f, 10f, 10f).sceneObject.AddComponent<UIImage>();
        ui.Paint();
        // Only the turned child needs a rotation; the upright icon and its sibling are filled
        // without one.
        Assert.Equal(["FillRect", "PushRotation", "FillRect", "FillRect"], ui.Painter.Ops.Select(o => o.Kind));
        Assert.Equal(10f, ui.Painter.Ops[2].Rotation, 3);

        icon.transform.localEulerAngles = new Vector3(0f, 0f, 30f);
        ui.Paint();
        List<PaintOp> ops = ui.Painter.Ops;
        Assert.Equal(["PushRotation", "FillRect", "PushRotation", "FillRect", "FillRect"], ops.Select(o => o.Kind));

        // A positive z turns counter-clockwise, which is a negative turn on the y-down screen, about the pivot.
        Assert.Equal(new Vector2(100f, 100f), new Vector2(ops[0].Rect.x, ops[0].Rect.y));
        Assert.Equal(-30f, ops[1].Rotation, 3);
        // The child adds to its parent's turn: -30 + 10 = -20.
        Assert.Equal(-20f, ops[3].Rotation, 3);
        // The sibling drawn afterwards is upright again, so the icon's rotation did not leak into
        // it.
        Assert.Equal(0f, ops[4].Rotation);
        Assert.Equal(0, ui.Painter.OpenRotations);
    }

    /// <summary>Signed distance inside a rounded rectangle: positive inside, negative outside, in pixels.</summary>
    private static float InsideRoundedRect(Vector2 p, Rect r, float radius)
    {
        Vector2 center = new(r.x + (r.width / 2f), r.y + (r.height / 2f));
        // Half the size of the inner rectangle that remains when the radius is taken off each
        // side.
        Vector2 half = new((r.width / 2f) - radius, (r.height / 2f) - radius);
        // Taking absolute values folds the four quadrants into one, so a single corner calculation
        // serves them all.
        Vector2 q = Vector2.Abs(p - center) - half;
        // The first term is the distance outside the inner rectangle, the second a negative depth
        // when inside it. For a 100 by 100 box with radius 20, the centre gives -30 and so returns
        // 50, while the middle of the right side gives 20 and returns 0.
        float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
        return radius - outside;
    }
}
