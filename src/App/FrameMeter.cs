/*
 * Steps the host in a loop until it stops, the frame limit is reached or the arrays are full, then
 * logs percentiles of what the measured frames cost. Warm-up frames are played but not recorded,
 * though a scene first shown during them is still logged. Run fills one array per phase, with the
 * same index meaning the same frame, and Report sorts copies of them once the loop is over.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;

namespace App;

/// <summary>
/// Runs the host frame by frame and reports frame times, where they went and managed allocations (the --bench
/// option). The figures are kept in arrays made before the run, so measuring allocates nothing per frame.
/// </summary>
internal static class FrameMeter
{
    // The first second loads the scene and warms caches; it is not the steady state.
    private const int WARMUP_FRAMES = 60;

    private const int PHASES = 7;

    /// <summary>
    /// The order is shared with the indexes Run writes: the host's own phases come first and the
    /// whole frame last, where Report looks for it at PHASES - 1.
    /// </summary>
    private static readonly string[] PhaseNames = ["input", "physics", "logic", "3D", "UI", "present", "frame"];

    public static int Run(EngineHost host, int frameLimit)
    {
        // A limit of 600 leaves room for 540 measured frames; without a limit the run ends after
        // 1,048,576 of them. A limit of 60 or less is used up by the warm-up, so nothing is
        // reported.
        int capacity = frameLimit > 0 ? Math.Max(1, frameLimit - WARMUP_FRAMES) : 1 << 20;
        var phases = new double[PHASES][];
        for (int p = 0; p < PHASES; p++)
        {
            phases[p] = new double[capacity];
        }

        var drawCalls = new int[capacity];
        var triangles = new int[capacity];
        long allocatedBefore = 0;
        int warmup = 0;
        int count = 0;
        string? sceneShown = null;
        while (!host.ShouldStop && count < capacity && (frameLimit <= 0 || count + warmup < frameLimit))
        {
            long start = Stopwatch.GetTimestamp();
            host.Frame();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Compared by reference, so an unchanged name costs no text comparison. It comes after
            // the frame's time is taken, which keeps the logging out of that figure.
            if (!ReferenceEquals(host.Scene.name, sceneShown))
            {
                sceneShown = host.Scene.name;
                ReportSceneShown(sceneShown);
            }

            if (warmup < WARMUP_FRAMES)
            {
                warmup++;
                // Read again after each warm-up frame, so the last reading marks where measuring
                // starts. It counts this thread's allocations only.
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                continue;
            }

            FrameStats f = host.LastFrame;
            phases[0][count] = f.Input;
            phases[1][count] = f.Physics;
            phases[2][count] = f.Logic;
            phases[3][count] = f.Draw3D;
            phases[4][count] = f.DrawUi;
            phases[5][count] = f.Present;
            phases[6][count] = ms;
            drawCalls[count] = f.DrawCalls;
            triangles[count] = f.Triangles;
            count++;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (count > 0)
        {
            Report(phases, drawCalls, triangles, count, allocated);
        }

        return count + warmup;
    }

    /// <summary>How long the player waited from launching the program to each scene's first frame (the menu's is the start-up time).</summary>
    private static void ReportSceneShown(string scene)
    {
        using var self = Process.GetCurrentProcess();
        double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Scene {scene} first shown {ms:F0} ms after the program started"));
    }

    private static void Report(double[][] phases, int[] drawCalls, int[] triangles, int count, long allocated)
    {
        // The range makes a copy, so sorting leaves the recorded frame order alone and drops the
        // unused tail.
        double[] frame = phases[PHASES - 1][..count];
        Array.Sort(frame);
        var inv = CultureInfo.InvariantCulture;
        Log.Info(string.Create(inv,
            $"Frame time over {count} frames after a {WARMUP_FRAMES}-frame warm-up: median {At(frame, 50):F2} ms, p95 {At(frame, 95):F2} ms, p99 {At(frame, 99):F2} ms, max {frame[^1]:F2} ms; {(double)allocated / count:F0} bytes allocated per frame"));

        var parts = new List<string>(PHASES - 1);
        for (int p = 0; p < PHASES - 1; p++)
        {
            // Each phase is sorted by itself, so its median may come from a different frame than
            // another's, and the medians need not add up to the frame's.
            double[] sorted = phases[p][..count];
            Array.Sort(sorted);
            parts.Add(string.Create(inv, $"{PhaseNames[p]} {At(sorted, 50):F2}/{At(sorted, 95):F2}"));
        }

        int[] calls = drawCalls[..count];
        int[] tris = triangles[..count];
        Array.Sort(calls);
        Array.Sort(tris);
        Log.Info("Frame phases, median/p95 ms: " + string.Join(", ", parts));
        Log.Info(string.Create(inv, $"Drawn per frame: {calls[count / 2]} draw calls (max {calls[^1]}), {tris[count / 2]} triangles (max {tris[^1]})"));
    }

    /// <summary>
    /// With 540 samples, the 95th percentile is index 540 * 95 / 100 = 513; the cap keeps a
    /// percentile of 100 inside the array.
    /// </summary>
    private static double At(double[] sorted, int percentile) => sorted[Math.Min(sorted.Length - 1, sorted.Length * percentile / 100)];
}
