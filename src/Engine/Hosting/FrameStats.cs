namespace Engine;

/// <summary>
/// Where the last frame's time went, in milliseconds, and what it drew. The host times its own phases; a window
/// backend that can tell its drawing apart fills the drawing figures (see <see cref="IFrameStatsSource"/>).
/// </summary>
public sealed class FrameStats
{
    /// <summary>Input sampling, main-thread callbacks and pending starts.</summary>
    public double Input { get; internal set; }

    /// <summary>Physics steps with their step hooks.</summary>
    public double Physics { get; internal set; }

    /// <summary>Frame hooks, scheduled calls and after-frame hooks.</summary>
    public double Logic { get; internal set; }

    /// <summary>The whole of presenting: 3D, UI and the swap (which waits for a frame cap when there is one).</summary>
    public double Render { get; internal set; }

    public double Draw3D { get; set; }

    public double DrawUi { get; set; }

    /// <summary>Ending the frame: flushing the driver, swapping buffers, and any wait for the frame cap.</summary>
    public double Present { get; set; }

    public int DrawCalls { get; set; }

    public int Triangles { get; set; }

    internal void ClearDrawing()
    {
        Draw3D = 0;
        DrawUi = 0;
        Present = 0;
        DrawCalls = 0;
        Triangles = 0;
    }
}
