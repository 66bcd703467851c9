using Engine;

namespace Game.Tests;

/// <summary>
/// Frames of a test that waits on what the game saves: after each frame the game's save writer is given time to
/// finish what the frame handed it, so a test stepping flat out sees the disk (and the answers that follow a write)
/// as a player's game would at its pace, whatever the disk's speed.
/// </summary>
internal static class DiskKeepsUp
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public static Action FrameWithDisk(this EngineHost host) => () =>
    {
        host.Frame();
        host.Enter();
        SaveWriter.Current.WaitForWrites(Patience);
    };

    public static void RunFramesWithDisk(this EngineHost host, int frames)
    {
        Action frame = host.FrameWithDisk();
        for (int i = 0; i < frames; i++)
        {
            frame();
        }
    }
}
