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
    void DrawText(Font font, string text, Vector2 position, float size, Color color);

    Vector2 MeasureText(Font font, string text, float size);

    /// <summary>Clips drawing to a rectangle until the matching <see cref="PopClip"/>; clips nest by intersection.</summary>
    void PushClip(Rect rect);

    void PopClip();
}
