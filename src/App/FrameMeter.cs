using System.Diagnostics;
using System.Globalization;
using Engine;

namespace App;

/// <summary>Runs the host frame by frame and reports frame times and managed allocations (the --bench option).</summary>
internal static class FrameMeter
{
    public static int Run(EngineHost host, int frameLimit)
    {
        var times = new List<double>(frameLimit > 0 ? frameLimit : 4096);
        long allocatedBefore = 0;
        int warmup = 0;
        while (!host.ShouldStop && (frameLimit <= 0 || times.Count + warmup < frameLimit))
        {
            long start = Stopwatch.GetTimestamp();
            host.Frame();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

            // The first second loads the scene and warms caches; it is not the steady state.
            if (warmup < 60)
            {
                warmup++;
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                continue;
            }

            times.Add(ms);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (times.Count > 0)
        {
            double[] sorted = [.. times.Order()];
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Frame time over {sorted.Length} frames after a 60-frame warm-up: median {sorted[sorted.Length / 2]:F2} ms, p95 {sorted[sorted.Length * 95 / 100]:F2} ms, max {sorted[^1]:F2} ms; {(double)allocated / sorted.Length:F0} bytes allocated per frame"));
        }

        return times.Count + warmup;
    }
}
