namespace Engine;

/// <summary>Where frames are shown: the Raylib window, or nothing at all in headless runs.</summary>
public interface IWindowBackend : IDisposable
{
    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }

    bool Focused { get; }

    int Width { get; }

    int Height { get; }

    /// <summary>Draws the scene (3D, then UI) and presents it. <paramref name="interpolation"/> is how far the frame lies between the last two physics steps (0..1).</summary>
    void PresentFrame(Scene scene, float interpolation);
}
