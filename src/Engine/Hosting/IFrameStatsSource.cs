namespace Engine;

/// <summary>A window backend that reports the drawing side of the last frame.</summary>
public interface IFrameStatsSource
{
    void ReadStats(FrameStats stats);
}
