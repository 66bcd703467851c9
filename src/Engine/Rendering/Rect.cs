/*
 * Stores a corner and a size, and works out the far edges and the centre on each read, so they
 * follow a changed field. Contains and Intersect use those derived edges.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned rectangle: x, y of its minimum corner, then width and height.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public readonly float xMax => x + width;

    public readonly float yMax => y + height;

    public readonly Vector2 center => new(x + (width / 2f), y + (height / 2f));

    public readonly Vector2 min => new(x, y);

    public readonly Vector2 size => new(width, height);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>
    /// Minimum edges are inside and maximum edges outside, so a point on the border between two
    /// adjacent rectangles belongs to one of them.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < xMax && p.Y >= y && p.Y < yMax;

    public readonly Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(x, o.x);
        float y0 = MathF.Max(y, o.y);
        float x1 = MathF.Min(xMax, o.xMax);
        float y1 = MathF.Min(yMax, o.yMax);
        // Rectangles that don't overlap give a negative span, clamped to 0: x ranges 0 to 10 and
        // 20 to 30 give x0 = 20, x1 = 10 and width 0.
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() => FormattableString.Invariant($"Rect({x}, {y}, {width}, {height})");
}
