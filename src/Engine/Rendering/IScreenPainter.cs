using System.Numerics;

namespace Engine;

/// <summary>
/// 2D drawing over the 3D frame, in window pixels with the origin at the top left. The UI toolkit and screen fades
/// draw only through this, so they need no backend of their own.
/// </summary>
public interface IScreenPainter
{
    int Width { get; }

    int Height { get; }

    void FillRect(Rect rect, Color color);

    /// <summary>A rectangle with rounded corners (radius in pixels).</summary>
    void FillRoundedRect(Rect rect, float radius, Color color);

    void DrawRectOutline(Rect rect, float thickness, Color color);

    /// <summary>Draws the part <paramref name="source"/> of a texture (texture pixels) into <paramref name="destination"/>.</summary>
    void DrawTexture(Texture texture, Rect source, Rect destination, Color tint);

    /// <summary>One line of text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(Font font, ReadOnlySpan<char> text, Vector2 position, float size, Color color);

    Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float size);

    /// <summary>Clips drawing to a rectangle until the matching <see cref="PopClip"/>; clips nest by intersection.</summary>
    void PushClip(Rect rect);

    void PopClip();

    /// <summary>A filled triangle; the corners may come in either order.</summary>
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    /// <summary>
    /// A triangle cut from a texture: <paramref name="uvA"/>..<paramref name="uvC"/> are the texture pixels at the
    /// corners <paramref name="a"/>..<paramref name="c"/>, which may come in either order.
    /// </summary>
    void DrawTextureTriangle(Texture texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color tint);

    /// <summary>
    /// A filled ring segment between two radii (pixels); an inner radius of 0 gives a pie slice. Angles are degrees
    /// clockwise from twelve o'clock, from <paramref name="startAngle"/> to <paramref name="endAngle"/>; a span of
    /// 360 or more is the whole ring.
    /// </summary>
    void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color);

    /// <summary>
    /// The outline of a rounded rectangle, drawn inside <paramref name="rect"/>: only the band between the edge and
    /// <paramref name="thickness"/> pixels in, with outer corners of <paramref name="radius"/> pixels.
    /// </summary>
    void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color);

    /// <summary>
    /// Turns everything drawn until the matching <see cref="PopRotation"/> about a pixel, clockwise on screen by
    /// <paramref name="degrees"/>; rotations nest. Clips stay upright rectangles.
    /// </summary>
    void PushRotation(Vector2 pivot, float degrees);

    void PopRotation();
}
