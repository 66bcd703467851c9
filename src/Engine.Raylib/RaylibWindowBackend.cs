/*
 * Owns the Raylib window and runs one frame per PresentFrame call. The constructor opens the
 * window first, then sets up the cache, renderer and painter that work in its OpenGL context, and
 * last registers a font loader that uses the painter. PresentFrame handles keys and the frame cap,
 * lets the renderer draw the scene, hands the painter to each visible screen layer and presents,
 * keeping the timings in fields for ReadStats. After Dispose, PresentFrame does nothing.
 */
using System.Diagnostics;
using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The game's window on Raylib: draws each frame (3D scene, billboards, then screen layers in order), toggles full
/// screen with F11 or Alt+Enter, follows <see cref="Time.targetFrameRate"/> (or the options' cap), can write one frame
/// to a PNG, and reports what the last frame drew and how long each part took.
/// </summary>
public sealed class RaylibWindowBackend : IWindowBackend, IFrameStatsSource
{
    private readonly GpuCache cache = new();
    private readonly RaylibRenderer renderer;
    private readonly RaylibScreenPainter painter;
    private readonly RaylibWindowOptions options;
    /// <summary>
    /// A rate of -1 equals this start value, so no call is made and Raylib keeps its default of no
    /// cap.
    /// </summary>
    private int appliedFrameRate = -1;
    private bool closeRequested;
    private bool disposed;
    private double lastDraw3D;
    private double lastDrawUi;
    private double lastPresent;

    public RaylibWindowBackend(RaylibWindowOptions options)
    {
        this.options = options;
        NativeHeap.KeepFrameMemory();
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.ConfigFlags flags = RL.ConfigFlags.ResizableWindow;
        if (options.Msaa)
        {
            flags |= RL.ConfigFlags.Msaa4xHint;
        }

        if (options.Hidden)
        {
            flags |= RL.ConfigFlags.HiddenWindow;
        }

        // Flags such as multisampling and hidden take effect in InitWindow, so they have to be set
        // before it.
        RL.Raylib.SetConfigFlags(flags);
        RL.Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.Raylib.IsWindowReady())
        {
            throw new PlatformNotSupportedException("The window could not be opened");
        }

        // Escape belongs to the game (back / pause), not to closing the window.
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        RL.Raylib.SetWindowMinSize(320, 240);
        if (options.Fullscreen)
        {
            RL.Raylib.ToggleBorderlessWindowed();
        }

        cache.Initialize();
        renderer = new RaylibRenderer(cache);
        renderer.Initialize();
        painter = new RaylibScreenPainter(cache);

        // Fonts loaded from now on carry exact metrics from the start, so layout never uses the estimate.
        Resources.RegisterLoader(
            file =>
            {
                // The font's name is its path under the content root, without extension and with
                // forward slashes: Fonts\Title.ttf becomes Fonts/Title.
                var font = new Font(Path.ChangeExtension(Path.GetRelativePath(Resources.ContentRoot, file), null).Replace('\\', '/'), file);
                painter.Prepare(font);
                return font;
            },
            ".ttf",
            ".otf");
        Log.Info($"Window open: {Width}x{Height}, OpenGL renderer ready");
    }

    public bool CloseRequested => closeRequested;

    public bool Focused => RL.Raylib.IsWindowFocused();

    public int Width => RL.Raylib.GetScreenWidth();

    public int Height => RL.Raylib.GetScreenHeight();

    public int LastDrawCalls => renderer.DrawCalls;

    public void PresentFrame(Scene scene, float interpolation)
    {
        if (disposed)
        {
            return;
        }

        HandleWindowKeys();
        int frameRate = options.FrameRateCap ?? Time.targetFrameRate;
        if (frameRate != appliedFrameRate)
        {
            appliedFrameRate = frameRate;
            // Raylib waits inside EndDrawing to hold this rate; 0 means no limit, so negative
            // rates map to it.
            RL.Raylib.SetTargetFPS(Math.Max(0, appliedFrameRate));
        }

        int width = Width;
        int height = Height;
        long start = Stopwatch.GetTimestamp();
        RL.Raylib.BeginDrawing();
        renderer.Draw(scene, interpolation, width, height);
        long drawn3D = Stopwatch.GetTimestamp();

        painter.Width = width;
        painter.Height = height;
        IReadOnlyList<IScreenLayer> layers = scene.Rendering.ScreenLayers;
        for (int i = 0; i < layers.Count; i++)
        {
            IScreenLayer layer = layers[i];
            if (!layer.Visible)
            {
                continue;
            }

            // A failing layer is logged and the rest still draw. ResetClips follows either way,
            // since an exception can skip the layer's own pops.
            try
            {
                layer.Draw(painter);
            }
            catch (Exception ex)
            {
                Log.Error($"Screen layer {layer} failed to draw: {ex.Message}");
            }

            painter.ResetClips();
        }

        // Taken before EndDrawing, while the finished frame is still in the back buffer; its cost
        // counts as UI time.
        if (options.ScreenshotPath is not null && Time.frameCount == options.ScreenshotFrame)
        {
            Capture(options.ScreenshotPath);
        }

        long drawnUi = Stopwatch.GetTimestamp();
        RL.Raylib.EndDrawing();
        long presented = Stopwatch.GetTimestamp();
        closeRequested |= RL.Raylib.WindowShouldClose();
        lastDraw3D = Stopwatch.GetElapsedTime(start, drawn3D).TotalMilliseconds;
        lastDrawUi = Stopwatch.GetElapsedTime(drawn3D, drawnUi).TotalMilliseconds;
        // Covers the final batch flush, the buffer swap and the wait for the frame cap, so a large
        // value can simply mean the frame was finished early.
        lastPresent = Stopwatch.GetElapsedTime(drawnUi, presented).TotalMilliseconds;
    }

    public void ReadStats(FrameStats stats)
    {
        stats.Draw3D = lastDraw3D;
        stats.DrawUi = lastDrawUi;
        stats.Present = lastPresent;
        // Counts 3D draws only; screen layers are not included.
        stats.DrawCalls = renderer.DrawCalls;
        stats.Triangles = renderer.Triangles;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        painter.Dispose();
        renderer.Dispose();
        cache.Dispose();
        // Closing the window destroys the OpenGL context, so whatever unloads GPU objects has to
        // run before this.
        RL.Raylib.CloseWindow();
    }

    private static void HandleWindowKeys()
    {
        bool alt = RL.Raylib.IsKeyDown(RL.KeyboardKey.LeftAlt) || RL.Raylib.IsKeyDown(RL.KeyboardKey.RightAlt);
        // IsKeyPressed is true only for the frame in which the key goes down, so holding it does
        // not flip the mode back and forth.
        if (RL.Raylib.IsKeyPressed(RL.KeyboardKey.F11) || (alt && RL.Raylib.IsKeyPressed(RL.KeyboardKey.Enter)))
        {
            RL.Raylib.ToggleBorderlessWindowed();
        }
    }

    private static void Capture(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            // Shapes still waiting in the batch would be missing from the picture without this
            // flush.
            RL.Rlgl.DrawRenderBatchActive();
            RL.Image image = RL.Raylib.LoadImageFromScreen();
            // ExportImage reports failure through its result, while path and directory errors
            // arrive as exceptions; the kinds caught below end in the log too, so the game carries
            // on without the picture.
            bool ok = RL.Raylib.ExportImage(image, full);
            RL.Raylib.UnloadImage(image);
            if (ok)
            {
                Log.Info($"Screenshot written to {full}");
            }
            else
            {
                Log.Error($"Screenshot could not be written to {full}");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be written to {path}: {ex.Message}");
        }
    }
}
