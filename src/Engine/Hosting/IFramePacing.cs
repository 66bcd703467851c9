namespace Engine;

/// <summary>
/// Decides how many frames the loop simulates before it next draws: 1 as usual, 0 to hold the picture (a paused
/// replay: nothing is simulated, so nothing of the run moves on), 2 or more to play faster than real time.
/// </summary>
public interface IFramePacing
{
    /// <summary>Asked once before each drawn frame, after the devices were read into <see cref="Input"/>.</summary>
    int FramesBeforeDraw();
}
