/*
 * Stands in for the screen in UI tests by turning draw calls into a list of PaintOp records. Paint
 * empties the list and lets the visible layers of a scene draw into it; tests then read Ops or ask
 * Covers whether a filled shape reaches a point. Two stacks hold the open clips and rotations, and
 * the helpers Clip and Rotation stamp their tops on each record. Pushes and pops must pair up,
 * which tests check through OpenClips and OpenRotations.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>Records what the UI draws, in order, with the clip in force for each call.</summary>
internal sealed class RecordingPainter(int width, int height) : IScreenPainter
{
    /// <summary>
    /// The top entry is already the intersection of the clips beneath it, so a peek gives the clip
    /// in force.
    /// </summary>
    private readonly Stack<Rect> clips = new();
    /// <summary>
    /// The top entry is the running total in degrees, not the angle of the last push alone.
    /// </summary>
    private readonly Stack<float> rotations = new();

    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public List<PaintOp> Ops { get; } = [];

    /// <summary>False draws nothing and records nothing: for measuring what the UI itself allocates.</summary>
    public bool Recording { get; set; } = true;

    /// <summary>
    /// Zero after a paint shows that each pushed clip was popped again.
    /// </summary>
    public int OpenClips => clips.Count;

    public int OpenRotations => rotations.Count;

    public void FillRect(Rect rect, Color color) => Add("FillRect", rect, color);

    public void FillRoundedRect(Rect rect, float radius, Color color) => Add("FillRoundedRect", rect, color);

    public void DrawRectOutline(Rect rect, float thickness, Color color) => Add("Outline", rect, color);

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint) => Add("Texture", destination, tint);

    public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        if (Recording)
        {
            // The rectangle has zero width and the font size as height, since only the position is
            // needed. The span is turned into a string because a span cannot be kept in a list.
            Ops.Add(new PaintOp("Text", new Rect(position.X, position.Y, 0f, size), color, text.ToString(), Clip(), Rotation()));
        }
    }

    public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float size) => font.Measure(text, size);

    public void PushClip(Rect rect)
    {
        // A nested clip can only shrink the area: it is intersected with the current top before it
        // is stored.
        clips.Push(clips.Count > 0 ? clips.Peek().Intersect(rect) : rect);
        // Recorded after the push, so Rect holds the area asked for and Clip the intersection that
        // results.
        Ops.Add(new PaintOp("PushClip", rect, Color.clear, null, Clip(), Rotation()));
    }

    /// <summary>
    /// Adds no record. Popping with nothing open throws, so an unpaired pop fails the test.
    /// </summary>
    public void PopClip() => clips.Pop();

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // The record's Rect is the bounding box of the corners: (0,0), (10,0) and (0,5) give x 0,
        // y 0, width 10, height 5. The exact corners go into A, B and C.
        float x0 = MathF.Min(a.X, MathF.Min(b.X, c.X));
        float y0 = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        float x1 = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float y1 = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        Ops.Add(new PaintOp("Triangle", new Rect(x0, y0, x1 - x0, y1 - y0), color, null, Clip(), Rotation()) { A = a, B = b, C = c });
    }

    public void DrawTextureTriangle(Texture texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color tint)
    {
        // FillTriangle appends the record with its box, clip and rotation; the next line swaps
        // that last entry for a copy with the texture kind and coordinates, so nothing may be
        // added between the two.
        FillTriangle(a, b, c, tint);
        Ops[^1] = Ops[^1] with { Kind = "TextureTriangle", Uv = (uvA, uvB, uvC) };
    }

    /// <summary>
    /// Rect is the square around the whole outer circle, even when only a slice is drawn. B packs
    /// the inner and outer radius, C the start and end angle in degrees.
    /// </summary>
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) =>
        Ops.Add(new PaintOp("Ring", new Rect(center.X - outerRadius, center.Y - outerRadius, 2f * outerRadius, 2f * outerRadius), color, null, Clip(), Rotation())
        {
            A = center,
            B = new Vector2(innerRadius, outerRadius),
            C = new Vector2(startAngle, endAngle),
        });

    public void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color) =>
        Ops.Add(new PaintOp("RoundedOutline", rect, color, null, Clip(), Rotation()) { B = new Vector2(radius, thickness) });

    public void PushRotation(Vector2 pivot, float degrees)
    {
        // Adds to the total before pushing: 30 and then -10 leaves 20 in force for the inner
        // content.
        rotations.Push(Rotation() + degrees);
        Ops.Add(new PaintOp("PushRotation", new Rect(pivot.X, pivot.Y, 0f, 0f), Color.clear, null, Clip(), Rotation()));
    }

    public void PopRotation() => rotations.Pop();

    /// <summary>Whether a recorded triangle or ring covers a pixel (for checking the shape of fills).</summary>
    public bool Covers(Vector2 p)
    {
        // Works on the recorded geometry alone; the clip and rotation of a record are not applied.
        foreach (PaintOp op in Ops)
        {
            // The "or" belongs to the pattern, so the corner test applies to both triangle kinds.
            if (op.Kind is "Triangle" or "TextureTriangle" && InTriangle(p, op.A, op.B, op.C))
            {
                return true;
            }

            if (op.Kind == "Ring" && InRing(p, op))
            {
                return true;
            }
        }

        return false;
    }

    public void Paint(Scene scene)
    {
        // Ops therefore describes the latest paint only.
        Ops.Clear();
        foreach (IScreenLayer layer in scene.Rendering.ScreenLayers)
        {
            if (layer.Visible)
            {
                layer.Draw(this);
            }
        }
    }

    /// <summary>
    /// Each Side value tells on which side of an edge the point lies. For (0,0), (10,0), (0,10) and
    /// the point (2,2) they are 20, 60 and 20: equal signs, so inside. Both windings are accepted,
    /// and a point on an edge counts as covered.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
        float d1 = Side(p, a, b);
        float d2 = Side(p, b, c);
        float d3 = Side(p, c, a);
        return (d1 >= 0f && d2 >= 0f && d3 >= 0f) || (d1 <= 0f && d2 <= 0f && d3 <= 0f);
    }

    private static bool InRing(Vector2 p, PaintOp ring)
    {
        Vector2 d = p - ring.A;
        float r = d.Length();
        if (r < ring.B.X || r > ring.B.Y)
        {
            return false;
        }

        // Degrees clockwise from twelve o'clock on a y-down screen.
        float angle = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
        float start = ring.C.X;
        float span = ring.C.Y - start;
        if (span >= 360f)
        {
            return true;
        }

        // The remainder keeps the sign of its left operand, so 360 is added and the remainder
        // taken again to land in 0 to 360. With start 252 and angle -90: -342 becomes 18, which is
        // within a span of 108.
        float from = ((angle - start) % 360f + 360f) % 360f;
        return from <= span;
    }

    private Rect? Clip() => clips.Count > 0 ? clips.Peek() : null;

    private float Rotation() => rotations.Count > 0 ? rotations.Peek() : 0f;

    private void Add(string kind, Rect rect, Color color) => Ops.Add(new PaintOp(kind, rect, color, null, Clip(), Rotation()));
}

/// <summary>One drawing call; <see cref="Rotation"/> is the total clockwise turn in force. Rings keep centre, radii and angles in A, B, C.</summary>
internal sealed record PaintOp(string Kind, Rect Rect, Color Color, string? Text, Rect? Clip, float Rotation = 0f)
{
    /// <summary>
    /// The meaning depends on Kind: corners for triangles, packed values for rings, and for a
    /// rounded outline B holds radius and thickness. Other kinds leave them at zero.
    /// </summary>
    public Vector2 A { get; init; }

    public Vector2 B { get; init; }

    public Vector2 C { get; init; }

    /// <summary>Texture pixels at A, B and C of a texture triangle.</summary>
    public (Vector2 A, Vector2 B, Vector2 C) Uv { get; init; }
}
