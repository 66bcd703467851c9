namespace Engine;

/// <summary>
/// Owns one scene and runs frames over it: input, fixed physics steps, frame hooks, timers, after-frame hooks,
/// drawing, then deferred destruction and scene changes. Everything the game keeps between frames lives in the host's
/// <see cref="EngineContext"/>, which each entry point (a frame, a scene load, shutdown) enters first, so several hosts
/// can run side by side in one process.
/// </summary>
public sealed class EngineHost : IDisposable
{
    public const string PreferencesFileName = "preferences.json";
    private readonly IClock clock;
    private double lastNow;
    private bool firstFrame = true;
    private float accumulator;
    private bool lastFocus = true;
    private string? pendingScene;
    private SceneLoadOperation? pendingOperation;
    private bool disposed;

    public EngineHost(EngineHostOptions options)
    {
        // The context the caller prepared (log sinks, data folder, services set before the host) is taken over;
        // one that already belongs to a running host is left to it.
        Context = options.Context ?? (EngineContext.Entered is { Host: null } prepared ? prepared : new EngineContext());
        if (Context.Host is not null)
        {
            throw new InvalidOperationException("This context already belongs to a running host.");
        }

        Context.Host = this;
        Context.Enter();
        clock = options.Clock;
        InputBackend = options.Input;
        Window = options.Window;
        Audio = options.Audio;
        if (options.DataFolder is not null)
        {
            Application.persistentDataPath = options.DataFolder;
        }

        if (options.ContentFolder is not null)
        {
            Resources.ContentRoot = options.ContentFolder;
        }

        Context.Time.Reset();
        Application.ResetForHost();
        GameRandom.Initialize(options.Seed);
        Input.Use(InputState);
        MainThread.Clear();
        Preferences.Store = new PreferenceStore(Path.Combine(Application.persistentDataPath, PreferencesFileName));
        Scene = new Scene();
        Scene.Current = Scene;
    }

    /// <summary>What this host's game keeps; current wherever the host runs.</summary>
    public EngineContext Context { get; }

    /// <summary>The host running the current scene; scene loads go through it.</summary>
    public static EngineHost? Current => EngineContext.Current.Host;

    public Scene Scene { get; }

    public InputState InputState { get; } = new();

    public IInputBackend InputBackend { get; set; }

    public IWindowBackend Window { get; }

    public IAudioBackend Audio { get; }

    public string ActiveSceneName { get; private set; } = string.Empty;

    /// <summary>Raised after a scene was loaded, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>
    /// Decides the seconds a frame simulates from the clock's measure of it; null takes the clock as it is. A recorded
    /// run keeps what it gave, and its replay gives the same seconds back whatever the real frame took.
    /// </summary>
    public Func<double, double>? FrameTimeFilter { get; set; }

    /// <summary>How many frames to simulate per drawn frame (see <see cref="IFramePacing"/>); null: one.</summary>
    public IFramePacing? Pacing { get; set; }

    /// <summary>Physics steps run in the last frame.</summary>
    public int LastFrameSteps { get; private set; }

    /// <summary>Where the last frame's time went (see --bench).</summary>
    public FrameStats LastFrame { get; } = new();

    public bool ShouldStop => Context.Application.IsQuitRequested || Window.CloseRequested;

    /// <summary>Loads a scene now: everything not persistent is destroyed and the scene template is built.</summary>
    public void LoadSceneNow(string name) => LoadSceneNow(name, Resources.LoadTemplate(SceneManager.ScenePath(name)));

    /// <summary>Loads a scene built from a template the caller parsed itself (a tool's or a test's own scene).</summary>
    public void LoadSceneNow(string name, Template template)
    {
        Enter();
        Scene.DestroyNonPersistent();
        ActiveSceneName = name;
        Scene.name = name;
        SceneObject root = template.Instantiate();
        root.name = name;
        SceneLoaded?.Invoke(name);
    }

    /// <summary>Loads a scene at the end of the current frame.</summary>
    public SceneLoadOperation RequestScene(string name)
    {
        Enter();
        pendingScene = name;
        pendingOperation = new SceneLoadOperation(name);
        return pendingOperation;
    }

    /// <summary>
    /// Makes this host's context the current one of the calling code, for code that reads the game's state between
    /// frames (a test's asserts, a tool). Frames and scene loads enter it themselves.
    /// </summary>
    public void Enter()
    {
        Context.Enter();
        Context.Scene = Scene;
    }

    /// <summary>One drawn frame: as many simulated frames as <see cref="Pacing"/> asks for, the last one drawn.</summary>
    public void Tick()
    {
        if (Pacing is not { } pacing)
        {
            Frame();
            return;
        }

        int frames = pacing.FramesBeforeDraw();
        if (frames <= 0)
        {
            Hold();
            return;
        }

        for (int i = 0; i < frames && !ShouldStop; i++)
        {
            Frame(draw: i == frames - 1);
        }
    }

    public void Frame() => Frame(draw: true);

    /// <summary>Draws the scene as it stands and reads the devices, simulating nothing.</summary>
    private void Hold()
    {
        Enter();
        clock.Tick();
        lastNow = clock.Now;
        Time.unscaledDeltaTime = 0f;
        SampleDevices();
        Window.PresentFrame(Scene, 1f);
        Input.EndFrame();
    }

    private void SampleDevices()
    {
        InputState.BeginFrame();
        InputState.ScreenWidth = Window.Width;
        InputState.ScreenHeight = Window.Height;
        InputState.Focused = Window.Focused;
        InputBackend.Sample(InputState, Time.frameCount);
    }

    private void Frame(bool draw)
    {
        Enter();
        clock.Tick();
        double now = clock.Now;
        double real = firstFrame ? Time.fixedDeltaTime : Math.Max(0.0, now - lastNow);
        firstFrame = false;
        lastNow = now;
        if (FrameTimeFilter is { } filter)
        {
            real = filter(real);
        }

        float unscaled = (float)Math.Min(real, Time.maximumDeltaTime);
        Time.unscaledDeltaTime = unscaled;
        Time.realtimeSinceStartup += (float)real;
        float scaled = unscaled * Time.timeScale;
        Scene.Scheduler.Advance(scaled, real);

        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();

        // The frame's queries start from the scene as the last frame left it, whoever asks first: a query brings the
        // physics up to date only once per frame and step, so an input backend that looks around (the bot) would
        // otherwise move that point before the steps' own moves, and its run would play differently without it.
        Scene.Physics.SyncTransforms();
        SampleDevices();
        Input.UpdateAxes(unscaled);
        if (InputState.Focused != lastFocus)
        {
            lastFocus = InputState.Focused;
            Application.isFocused = lastFocus;
            Scene.BroadcastFocus(lastFocus);
        }

        MainThread.Drain();
        Scene.RunPendingStarts();
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        RunPhysics(scaled);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();

        Time.deltaTime = scaled;
        Time.time += scaled;
        Scene.RunPendingStarts();
        Scene.RunUpdateHooks();
        Scene.Scheduler.Run();
        Scene.RunLateUpdateHooks();

        Audio.Update();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (draw)
        {
            Window.PresentFrame(Scene, Time.fixedDeltaTime > 0f ? Math.Clamp(accumulator / Time.fixedDeltaTime, 0f, 1f) : 1f);
        }

        long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        LastFrame.Input = Milliseconds(t0, t1);
        LastFrame.Physics = Milliseconds(t1, t2);
        LastFrame.Logic = Milliseconds(t2, t3);
        LastFrame.Render = Milliseconds(t3, t4);
        LastFrame.ClearDrawing();
        (Window as IFrameStatsSource)?.ReadStats(LastFrame);

        Scene.ProcessDestroyQueue();
        if (pendingScene is not null)
        {
            string name = pendingScene;
            SceneLoadOperation? op = pendingOperation;
            pendingScene = null;
            pendingOperation = null;
            LoadSceneNow(name);
            op?.Complete();
        }

        Input.EndFrame();
        Time.frameCount++;
    }

    /// <summary>
    /// Drops the time carried towards the next fixed step, so the steps from here fall on the same frames whatever
    /// ran before (a run and its replay step alike).
    /// </summary>
    public void RestartFixedSteps() => accumulator = 0f;

    public void RunFrames(int count)
    {
        for (int i = 0; i < count && !ShouldStop; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs until the player quits, the window closes, or <paramref name="frameLimit"/> frames (0: no limit) have run.</summary>
    public int Run(int frameLimit = 0)
    {
        int frames = 0;
        while (!ShouldStop && (frameLimit <= 0 || frames < frameLimit))
        {
            Tick();
            frames++;
        }

        return frames;
    }

    /// <summary>Runs the quit hooks, saves the preferences and waits for every save still on its way to the disk.</summary>
    public void Shutdown()
    {
        if (Application.IsQuitting)
        {
            return;
        }

        Enter();
        Application.IsQuitting = true;
        Scene.BroadcastQuit();
        if (Preferences.IsOpen && Preferences.Store.IsDirty)
        {
            Preferences.Save();
        }

        Context.Writes.FinishBeforeQuit();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Shutdown();
        Enter();
        Scene.ClearAll();
        Audio.Dispose();
        Window.Dispose();
        Context.Dispose();
    }

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    private void RunPhysics(float scaled)
    {
        LastFrameSteps = 0;
        float step = Time.fixedDeltaTime;
        if (Time.timeScale <= 0f || step <= 0f)
        {
            return;
        }

        accumulator += scaled;
        Time.inFixedTimeStep = true;
        Time.deltaTime = step;
        // A small tolerance keeps float drift from skipping a step that is due.
        while (accumulator >= step - 1e-6f && LastFrameSteps < Time.maxStepsPerFrame)
        {
            Time.time = Time.fixedTime;
            Scene.RunPendingStarts();
            Scene.RunPhysicsStepHooks();
            Scene.Physics.Step(step);
            Time.fixedTime += step;
            accumulator -= step;
            LastFrameSteps++;
        }

        // After a hitch the steps that did not fit are dropped rather than carried into later frames.
        if (accumulator >= step)
        {
            accumulator = 0f;
        }

        Time.inFixedTimeStep = false;
    }
}
