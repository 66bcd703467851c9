/*
 * Runs an engine without a real window or device so that UI tests can step it frame by frame. The
 * class passes itself to the host as the input backend: tests queue changes to the input state,
 * and the host collects them through Sample when a frame runs. The pointer and key helpers queue a
 * change and run the frame themselves, while Next only queues. Painting is a separate call that
 * hands the current scene to the recording painter.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>A headless host with a manual clock, a window of a chosen size, a pointer and keys driven from the test.</summary>
internal sealed class UiHost : IDisposable, IInputBackend
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "ui-tests-" + Guid.NewGuid().ToString("N"));
    private readonly NullWindowBackend window;
    private readonly List<Action<InputState>> pending = [];

    public UiHost(int width = 1024, int height = 768)
    {
        window = new NullWindowBackend(width, height);
        Host = new EngineHost(new EngineHostOptions { Clock = new ManualClock(1 / 60.0), DataFolder = dataFolder, Window = window, Input = this });
        Painter = new RecordingPainter(width, height);
    }

    public EngineHost Host { get; }

    public RecordingPainter Painter { get; }

    public void Resize(int width, int height)
    {
        // Window and painter hold separate sizes, so they must change together or layout and
        // painting would disagree.
        window.Width = width;
        window.Height = height;
        Painter.Width = width;
        Painter.Height = height;
    }

    public Canvas NewCanvas(int order = 0)
    {
        SceneObject o = new($"Canvas{order}");
        Canvas c = o.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    /// <summary>An object with a rectangle placed by its top-left corner in reference units.</summary>
    public static UIRect Box(Transform parent, string name, float x, float y, float w, float h)
    {
        SceneObject o = new(name);
        o.transform.SetParent(parent, false);
        UIRect r = o.AddComponent<UIRect>();
        r.SetAnchors(Vector2.Zero, Vector2.Zero, Vector2.Zero);
        r.anchoredPosition = new Vector2(x, y);
        r.sizeDelta = new Vector2(w, h);
        return r;
    }

    public static UIButton Button(Transform parent, string name, float x, float y, float w = 200f, float h = 60f) =>
        Box(parent, name, x, y, w, h).sceneObject.AddComponent<UIButton>();

    public void Frames(int n = 1) => Host.RunFrames(n);

    /// <summary>Changes input state before the next frame samples it.</summary>
    public void Next(Action<InputState> change) => pending.Add(change);

    public void MoveTo(float x, float y)
    {
        Next(s => s.MousePixels = new Vector2(x, y));
        Frames();
    }

    public void Press(float x, float y)
    {
        Next(s =>
        {
            s.MousePixels = new Vector2(x, y);
            s.SetMouseButton(0, true);
        });
        Frames();
    }

    public void Release(float x, float y)
    {
        Next(s =>
        {
            s.MousePixels = new Vector2(x, y);
            s.SetMouseButton(0, false);
        });
        Frames();
    }

    public void Click(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    public void Tap(Key key)
    {
        // Press and release need a frame each; queued together, they would be applied in one
        // Sample and the key would end up released before the engine saw it down.
        Next(s => s.SetKey(key, true));
        Frames();
        Next(s => s.SetKey(key, false));
        Frames();
    }

    public void Wheel(float notches)
    {
        Next(s => s.MouseWheel = notches);
        Frames();
    }

    public void Paint() => Painter.Paint(Host.Scene);

    public void Sample(InputState state, int frame)
    {
        // Changes apply in the order queued, so a later one wins, and the list is then cleared so
        // that each is applied once.
        foreach (Action<InputState> change in pending)
        {
            change(state);
        }

        pending.Clear();
    }

    public void Dispose()
    {
        Host.Dispose();
        // The host goes first, as it may still use the folder. A folder that is missing or in use
        // raises an IOException, which must not fail a test that has otherwise passed.
        try
        {
            Directory.Delete(dataFolder, true);
        }
        catch (IOException)
        {
        }
    }
}
