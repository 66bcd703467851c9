/*
 * Times whole engine frames over a scene whose components do almost nothing, so the figures are
 * mostly the cost of dispatching callbacks and updating transforms. Run fills the scene, lets it
 * warm up, then times 2,000 calls of host.Frame one by one and prints median, 95th percentile and
 * bytes per frame. The three nested components cover the update, physics and late-update
 * callbacks. The manual clock gives a frame 1/60 s however long it really takes, so runs do the
 * same work.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Bench;

/// <summary>Per-frame engine overhead for 2,000 objects with 3 components each, and steady-state allocations.</summary>
public sealed class EngineBench : IBenchmark
{
    public string Name => "engine";

    public string Description => "frame overhead of 2,000 objects x 3 components; bytes allocated per frame";

    public void Run(string[] args)
    {
        string data = Path.Combine(Path.GetTempPath(), "bench-engine-" + Guid.NewGuid().ToString("N"));
        using var host = new EngineHost(new EngineHostOptions { Clock = new ManualClock(1.0 / 60.0), DataFolder = data });
        for (int i = 0; i < 2000; i++)
        {
            var o = new SceneObject("o" + i.ToString(CultureInfo.InvariantCulture));
            o.AddComponent<Spinner>();
            o.AddComponent<Stepper>();
            o.AddComponent<Follower>();
        }

        // Untimed frames first, so start-up work and JIT stay out of the figures.
        host.RunFrames(120);
        const int frames = 2000;
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        // Read before the sort and the printing, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorted, the times give percentiles by index: 1000 for the median, 1900 for p95.
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame (6,000 components, 5 physics steps every 6 frames): median {times[frames / 2]:F3} ms, p95 {times[frames * 95 / 100]:F3} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated per frame in steady state: {(double)allocated / frames:F1} bytes"));
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private sealed class Spinner : Component
    {
        protected override void OnUpdate() => transform.localPosition += new System.Numerics.Vector3(0f, 0f, Time.deltaTime);
    }

    private sealed class Stepper : Component
    {
        private float accumulated;

        protected override void OnPhysicsStep() => accumulated += Time.deltaTime;
    }

    private sealed class Follower : Component
    {
        private System.Numerics.Vector3 last;

        protected override void OnLateUpdate() => last = transform.position;
    }
}
