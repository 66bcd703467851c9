/*
 * Stands in for a window without drawing: size and focus are plain settable values, closing is
 * never requested, and each PresentFrame call only raises a counter that callers can read.
 */
namespace Engine;

/// <summary>No window: frames are simulated and nothing is drawn.</summary>
public sealed class NullWindowBackend : IWindowBackend
{
    public NullWindowBackend(int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
    }

    public bool CloseRequested => false;

    public bool Focused { get; set; } = true;

    public int Width { get; set; }

    public int Height { get; set; }

    public int FramesPresented { get; private set; }

    public void PresentFrame(Scene scene, float interpolation) => FramesPresented++;

    public void Dispose()
    {
    }
}
