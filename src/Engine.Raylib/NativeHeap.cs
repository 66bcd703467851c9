using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Keeps the C heap from shrinking and growing again every frame. The software GL driver allocates about a
/// megabyte of per-frame state (one record per draw call) and frees it when the frame is shown; glibc then hands
/// the top of the heap back to the system, and the next frame pays page faults and page clearing to get it again,
/// which cost more than the drawing itself. Holding on to a few megabytes removes that churn.
/// </summary>
public static partial class NativeHeap
{
    // glibc's mallopt parameters.
    private const int TrimThreshold = -1;
    private const int TopPad = -2;
    private const int MmapThreshold = -3;

    public static void KeepFrameMemory()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            // Setting these also turns off glibc's own adjustment of them, so the values hold for the whole run.
            _ = MallOpt(TrimThreshold, 64 << 20);
            _ = MallOpt(TopPad, 8 << 20);
            _ = MallOpt(MmapThreshold, 16 << 20);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its allocator keeps its own policy.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
