using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.RaylibBackend;

namespace Bench;

/// <summary>Frame time and allocations of 500 lit boxes in the real window at 1280x720 (run under xvfb-run without a display).</summary>
public sealed class RenderBench : IBenchmark
{
    public string Name => "render";

    public string Description => "500 lit boxes in the window at 1280x720: median and 95th-percentile frame time, allocations per frame";

    public void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }

        int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 300;
        string data = Path.Combine(Path.GetTempPath(), "render-bench-" + Environment.ProcessId);
        using var host = new EngineHost(new EngineHostOptions
        {
            Clock = new SystemClock(),
            Window = new RaylibWindowBackend(new RaylibWindowOptions { Title = "render bench", Width = 1280, Height = 720 }),
            DataFolder = data,
        });
        Time.targetFrameRate = 0;
        BuildScene();

        for (int i = 0; i < 60; i++)
        {
            host.Frame();
        }

        var times = new double[frames];
        long allocated = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Frame();
            watch.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        Console.WriteLine($"cores: {Environment.ProcessorCount}, frames: {frames}, draw calls: {((RaylibWindowBackend)host.Window).LastDrawCalls}");
        Console.WriteLine($"frame time: median {times[frames / 2]:F2} ms, p95 {times[(int)(frames * 0.95)]:F2} ms, max {times[^1]:F2} ms");
        Console.WriteLine($"allocated: {allocated / (double)frames:F1} bytes per frame");
        Time.targetFrameRate = 60;
    }

    private static void BuildScene()
    {
        var cam = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0f, 8f, -12f);
        cam.transform.eulerAngles = new Vector3(18f, 0f, 0f);
        cam.AddComponent<Camera>().farClipPlane = 300f;
        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();
        new SceneObject("Settings").AddComponent<RenderSettings>();
        MeshRenderer floor = new SceneObject("Floor").AddComponent<MeshRenderer>();
        floor.shape = PrimitiveShape.Plane;
        floor.size = new Vector3(60f, 1f, 200f);
        floor.transform.position = new Vector3(0f, 0f, 80f);
        floor.color = new Color(0.55f, 0.58f, 0.62f);

        Material[] palette = [.. Enumerable.Range(0, 8).Select(i => new Material(MaterialShader.Lit, "Box" + i) { color = new Color(0.3f + (0.08f * i), 0.5f, 0.9f - (0.08f * i)) })];
        for (int i = 0; i < 500; i++)
        {
            var box = new SceneObject("Box" + i);
            box.transform.position = new Vector3(-12f + ((i % 20) * 1.3f), 0.5f + (i % 3 * 0.4f), 2f + ((i / 20) * 3f));
            box.transform.eulerAngles = new Vector3(0f, i * 17 % 90, 0f);
            MeshRenderer r = box.AddComponent<MeshRenderer>();
            r.shape = PrimitiveShape.Box;
            r.sharedMaterial = palette[i % palette.Length];
        }
    }
}
