/*
 * Renders a fixed scene in a real window and reports how long whole frames take and what they
 * allocate on the calling thread. Run reads the arguments, opens the window, has BuildScene create
 * the world and, if wanted, BuildUi the interface, then draws 60 untimed frames before the
 * measured ones. It uses the system clock, so particles advance by real time and their number can
 * differ between machines; it is printed with the results. The frame-rate target is global state:
 * it is lifted for the run and set to 60 at the end.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.RaylibBackend;

namespace Bench;

/// <summary>
/// Frame time and allocations of a busy game frame in the real window at 1280x720: 500 lit boxes, 300 additive
/// particles and a full screen of UI (run under xvfb-run without a display). Arguments: frames, then optionally a
/// window width and height; --no-ui and --no-particles leave those out to see what each costs.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public string Name => "render";

    public string Description => "500 lit boxes, 300 particles and a full UI at 1280x720: median and 95th-percentile frame time, allocations per frame";

    public void Run(string[] args)
    {
        // Without DISPLAY set, it prints a hint and returns before a window is opened, so running
        // all benchmarks can carry on with the next one.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }

        bool withUi = !args.Contains("--no-ui");
        bool withParticles = !args.Contains("--no-particles");
        // Options are taken out first, so they may stand anywhere among the numbers.
        string[] numbers = [.. args.Where(a => !a.StartsWith("--", StringComparison.Ordinal))];
        int frames = numbers.Length > 0 && int.TryParse(numbers[0], out int n) && n > 0 ? n : 300;
        // A size counts only when both numbers are given: "300 800" keeps 1280x720. Width and
        // height are then checked separately, so "300 100 600" gives 1280x600.
        int width = numbers.Length > 2 && int.TryParse(numbers[1], out int w) && w >= 320 ? w : 1280;
        int height = numbers.Length > 2 && int.TryParse(numbers[2], out int h) && h >= 240 ? h : 720;
        string data = Path.Combine(Path.GetTempPath(), "render-bench-" + Environment.ProcessId);
        using var host = new EngineHost(new EngineHostOptions
        {
            Clock = new SystemClock(),
            Window = new RaylibWindowBackend(new RaylibWindowOptions { Title = "render bench", Width = width, Height = height }),
            DataFolder = data,
        });
        // Zero lifts the frame-rate target, as waiting for the next frame would otherwise be timed
        // as work.
        Time.targetFrameRate = 0;
        ParticleSystem particles = BuildScene(withUi, withParticles);

        // Lets first-use work such as JIT happen before timing, and gives the particle system time
        // to fill.
        for (int i = 0; i < 60; i++)
        {
            host.Frame();
        }

        var times = new double[frames];
        long allocated = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            // Taken anew around each frame, so what the loop does between frames is not counted;
            // one Stopwatch is reused for the same reason.
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Frame();
            watch.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        // Draw calls are those of the last frame, not a sum or an average.
        Console.WriteLine($"cores: {Environment.ProcessorCount}, window: {width}x{height}, frames: {frames}, particles: {particles.particleCount}, draw calls: {((RaylibWindowBackend)host.Window).LastDrawCalls}");
        // For 300 frames the indices are 150 for the median and 285 for p95; with one frame both
        // are 0.
        Console.WriteLine($"frame time: median {times[frames / 2]:F2} ms, p95 {times[(int)(frames * 0.95)]:F2} ms, max {times[^1]:F2} ms");
        Console.WriteLine($"allocated: {allocated / (double)frames:F1} bytes per frame");
        Time.targetFrameRate = 60;
    }

    /// <summary>
    /// Returns the particle system even when particles are left out, because the caller prints its
    /// count in either case.
    /// </summary>
    private static ParticleSystem BuildScene(bool withUi, bool withParticles)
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

        // The 500 boxes share eight materials instead of having one each. Red rises from 0.3 to
        // 0.86 while blue falls from 0.9 to 0.34.
        Material[] palette = [.. Enumerable.Range(0, 8).Select(i => new Material(MaterialShader.Lit, "Box" + i) { color = new Color(0.3f + (0.08f * i), 0.5f, 0.9f - (0.08f * i)) })];
        for (int i = 0; i < 500; i++)
        {
            var box = new SceneObject("Box" + i);
            // A grid of 20 columns and 25 rows: integer division gives the row, so box 499 is in
            // column 19 and row 24, at x 12.7 and z 74. Heights cycle through 0.5, 0.9 and 1.3.
            box.transform.position = new Vector3(-12f + ((i % 20) * 1.3f), 0.5f + (i % 3 * 0.4f), 2f + ((i / 20) * 3f));
            // Turns the boxes by differing angles below 90 degrees: box 6 gives 102 % 90 = 12.
            box.transform.eulerAngles = new Vector3(0f, i * 17 % 90, 0f);
            MeshRenderer r = box.AddComponent<MeshRenderer>();
            r.shape = PrimitiveShape.Box;
            r.sharedMaterial = palette[i % palette.Length];
        }

        var sparks = new SceneObject("Sparks");
        sparks.transform.position = new Vector3(0f, 1f, 20f);
        sparks.transform.eulerAngles = new Vector3(-90f, 0f, 0f);
        ParticleSystem ps = sparks.AddComponent<ParticleSystem>();
        ps.maxParticles = 300;
        ps.startLifetime = new FloatRange(1f);
        // At 600 a second and a lifetime of 1 s, about 600 particles would be alive, so the limit
        // of 300 is what holds the number steady once it is reached.
        ps.rateOverTime = 600f;
        ps.startSpeed = new FloatRange(3f, 7f);
        ps.startSize = new FloatRange(0.2f, 0.4f);
        ps.startColor = new ColorRange(new Color(1f, 0.45f, 0.05f), new Color(1f, 0.75f, 0.2f));
        ps.gravityModifier = 0.8f;
        ps.coneAngle = 35f;
        ps.additive = true;
        ps.simulationSpace = ParticleSimulationSpace.World;

        // The object is switched off rather than left out, so the returned component exists either
        // way.
        sparks.SetActive(withParticles);
        if (withUi)
        {
            BuildUi();
        }

        return ps;
    }

    /// <summary>A HUD bar, a side panel with a list of labelled buttons, and a dialog: the most UI the game shows at once.</summary>
    private static void BuildUi()
    {
        var root = new SceneObject("UI");
        Canvas canvas = root.AddComponent<Canvas>();
        // Positions and sizes below are laid out for 1920 by 1080, whatever the window's size.
        canvas.referenceResolution = new Vector2(1920f, 1080f);
        // The anchors span the parent's full width, so the width of 0 in the size means no extra
        // width; the height is a fixed 110.
        SceneObject hud = Panel(root, "Hud", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(0f, 110f), UIStyle.Panel);
        Text(hud, "Score", "SCORE 1,234,567", new Vector2(40f, 20f), new Vector2(600f, 70f), 48f, TextAnchor.MiddleLeft);
        Text(hud, "Coins", "× 4,321", new Vector2(1300f, 20f), new Vector2(580f, 70f), 48f, TextAnchor.MiddleRight);
        SceneObject side = Panel(root, "Side", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(40f, 150f), new Vector2(520f, 880f), UIStyle.Panel);
        Text(side, "Title", "Missions", new Vector2(30f, 20f), new Vector2(460f, 70f), 52f, TextAnchor.UpperLeft);
        for (int i = 0; i < 6; i++)
        {
            // Buttons 100 high at steps of 120 leave gaps of 20. The sixth starts at 720 and ends
            // at 820, within the panel's 880.
            SceneObject b = Button(side, "Mission" + i, new Vector2(30f, 120f + (i * 120f)), new Vector2(460f, 100f));
            Text(b, "Label", "Collect " + ((i + 1) * 50) + " coins", new Vector2(20f, 0f), new Vector2(420f, 100f), 34f, TextAnchor.MiddleLeft);
        }

        SceneObject dialog = Panel(root, "Dialog", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(700f, 300f), new Vector2(900f, 520f), new Color(0.1f, 0.12f, 0.2f, 0.92f));
        Text(dialog, "Title", "Paused", new Vector2(40f, 30f), new Vector2(820f, 90f), 72f, TextAnchor.UpperCenter);
        Text(dialog, "Body", "Run as far as you can, dodge the trains and pick up coins on the way. Swipe or use the arrow keys.", new Vector2(60f, 140f), new Vector2(780f, 160f), 34f, TextAnchor.UpperCenter);
        string[] labels = ["RESUME", "SETTINGS", "QUIT"];
        for (int i = 0; i < labels.Length; i++)
        {
            // Three buttons 240 wide at steps of 270 end at 600 + 240 = 840, which leaves 60 on
            // both sides of the 900-wide dialog.
            SceneObject b = Button(dialog, labels[i], new Vector2(60f + (i * 270f), 380f), new Vector2(240f, 100f));
            Text(b, "Label", labels[i], Vector2.Zero, new Vector2(240f, 100f), 38f, TextAnchor.MiddleCenter);
        }
    }

    /// <summary>
    /// Common base of the panels, buttons and texts. The pivot is zero, so position places the
    /// element's corner and not its centre, which is what the layout sums in BuildUi rely on.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        UIRect r = o.AddComponent<UIRect>();
        r.SetAnchors(anchorMin, anchorMax, Vector2.Zero);
        r.anchoredPosition = position;
        r.sizeDelta = size;
        return o;
    }

    private static SceneObject Panel(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Color color)
    {
        SceneObject o = Child(parent, name, anchorMin, anchorMax, position, size);
        UIImage image = o.AddComponent<UIImage>();
        image.color = color;
        image.cornerRadius = UIStyle.CornerRadius;
        image.outlineColor = UIStyle.PanelOutline;
        image.outlineWidth = 2f;
        return o;
    }

    private static SceneObject Button(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        SceneObject o = Child(parent, name, Vector2.Zero, Vector2.Zero, position, size);
        o.AddComponent<UIButton>();
        return o;
    }

    /// <summary>
    /// Both anchors are zero, so position counts from the parent's corner, and the box is as large
    /// as size says however long the text is; alignment places the text inside it.
    /// </summary>
    private static void Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment)
    {
        SceneObject o = Child(parent, name, Vector2.Zero, Vector2.Zero, position, size);
        UIText t = o.AddComponent<UIText>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.shadowColor = UIStyle.TextShadow;
    }
}
