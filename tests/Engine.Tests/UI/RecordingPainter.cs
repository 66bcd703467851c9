using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>Records what the UI draws, in order, with the clip in force for each call.</summary>
internal sealed class RecordingPainter(int width, int height) : IScreenPainter
{
    private readonly Stack<Rect> clips = new();

    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public List<PaintOp> Ops { get; } = [];

    public int OpenClips => clips.Count;

    public void FillRect(Rect rect, Color color) => Add("FillRect", rect, color);

    public void FillRoundedRect(Rect rect, float radius, Color color) => Add("FillRoundedRect", rect, color);

    public void DrawRectOutline(Rect rect, float thickness, Color color) => Add("Outline", rect, color);

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint) => Add("Texture", destination, tint);

    public void DrawText(Font font, string text, Vector2 position, float size, Color color) =>
        Ops.Add(new PaintOp("Text", new Rect(position.X, position.Y, 0f, size), color, text, Clip()));

    public Vector2 MeasureText(Font font, string text, float size) => font.Measure(text, size);

    public void PushClip(Rect rect)
    {
        clips.Push(clips.Count > 0 ? clips.Peek().Intersect(rect) : rect);
        Ops.Add(new PaintOp("PushClip", rect, Color.clear, null, Clip()));
    }

    public void PopClip() => clips.Pop();

    public void Paint(Scene scene)
    {
        Ops.Clear();
        foreach (IScreenLayer layer in scene.Rendering.ScreenLayers)
        {
            if (layer.Visible)
            {
                layer.Draw(this);
            }
        }
    }

    private Rect? Clip() => clips.Count > 0 ? clips.Peek() : null;

    private void Add(string kind, Rect rect, Color color) => Ops.Add(new PaintOp(kind, rect, color, null, Clip()));
}

internal sealed record PaintOp(string Kind, Rect Rect, Color Color, string? Text, Rect? Clip);
