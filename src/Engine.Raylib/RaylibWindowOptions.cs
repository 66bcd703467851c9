namespace Engine.RaylibBackend;

public sealed class RaylibWindowOptions
{
    public string Title { get; init; } = "Game";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>4x multisampling: smoother edges at about half the frame rate on software renderers, so off by default.</summary>
    public bool Msaa { get; init; }

    public bool Hidden { get; init; }

    /// <summary>Where to write a PNG of frame <see cref="ScreenshotFrame"/>; null for none.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrame { get; init; } = 60;

    /// <summary>Frames per second at most, whatever the game asks for; 0 draws as fast as possible; null follows the game.</summary>
    public int? FrameRateCap { get; init; }
}
