namespace Engine;

/// <summary>
/// Everything one running game keeps between frames: time, input, the current scene, the main-thread queue, the
/// preference store and its writer, the random source, the log's sinks, the application flags, and the slots other code declares
/// with <see cref="HostLocal{T}"/>. An <see cref="EngineHost"/> owns one; the static entry points (<see cref="Time"/>,
/// <see cref="Scene.Current"/>, <see cref="Preferences"/>, ...) read the context that is current where they run.
/// </summary>
/// <remarks>
/// The current context flows with the code: it is carried by the async flow, so a task the game starts (an HTTP
/// call, a cloud load) and its continuations still see the host that started them, and it is mirrored in a
/// thread-static field so reading it costs one thread-local load. A host enters its context at the start of each of
/// its entry points (a frame, a scene load, its shutdown); entering only writes when the context differs from the
/// one already current, so a frame allocates nothing. Code that runs where no context was entered (an engine test
/// building objects by hand) gets a fresh context of its own on first use, so such code running in parallel on
/// other threads never shares state. A disposed context is never handed out again, and never swapped for a fresh
/// one: code still running for a host that is gone (a late HTTP answer, a timer of a shut-down game) may post to the
/// main thread, which drops what it posts (that is how a late answer is meant to come back), and anything else it
/// reads or writes of the game fails at once with an <see cref="ObjectDisposedException"/>, since it could only run
/// against a game that no longer exists.
/// </remarks>
public sealed class EngineContext
{
    private static readonly AsyncLocal<EngineContext?> Flowing = new(OnFlowChanged);

    // Mirror of Flowing on this thread, kept equal to it by the change notification.
    [ThreadStatic]
    private static EngineContext? onThread;

    private static int slotCount;

    private readonly object slotGate = new();
    private readonly List<Action> cleanups = [];
    private object?[] slots = new object?[32];

    public EngineContext()
    {
        Log = new LogSinks();
        Random = new Random(0);
        Writes = new SaveWriter(this);
    }

    /// <summary>
    /// The context of the code running here: the one entered on this flow, or a fresh one made and entered on first
    /// use when none was.
    /// </summary>
    /// <exception cref="ObjectDisposedException">The context entered on this flow was disposed: its game is gone.</exception>
    public static EngineContext Current
    {
        get
        {
            EngineContext? c = onThread;
            if (c is null)
            {
                return EnterFresh();
            }

            return c.IsDisposed ? throw Gone() : c;
        }
    }

    /// <summary>
    /// The main-thread queue of the code running here: that of <see cref="Current"/>, or the closed queue of the
    /// disposed context this flow still belongs to, which drops what a late answer posts.
    /// </summary>
    internal static MainThreadQueue CurrentMainThread => onThread is { IsDisposed: true } gone ? gone.MainThread : Current.MainThread;

    /// <summary>The context entered on this flow, without making one; null when none is or it was disposed.</summary>
    public static EngineContext? Entered => onThread is { IsDisposed: false } c ? c : null;

    /// <summary>The host that owns this context, if any.</summary>
    public EngineHost? Host { get; internal set; }

    public bool IsDisposed { get; private set; }

    internal TimeState Time { get; } = new();

    internal InputContext Input { get; } = new();

    internal Scene? Scene { get; set; }

    internal MainThreadQueue MainThread { get; } = new();

    internal PreferenceStore? Preferences { get; set; }

    /// <summary>The game's disk writes, done off the main thread in order.</summary>
    internal SaveWriter Writes { get; }

    internal Random Random { get; set; }

    /// <summary>Seeds for what only looks random (particles), apart from <see cref="Random"/>: see <see cref="RandomStream.ForLooks"/>.</summary>
    internal Random LooksRandom { get; set; } = new(1);

    internal int Seed { get; set; }

    internal LogSinks Log { get; }

    internal ApplicationState Application { get; } = new();

    internal string? ContentRoot { get; set; }

    /// <summary>What this game loaded of the kinds each game keeps for itself.</summary>
    internal Dictionary<(string Root, Type Type, string Path), object?> Resources { get; } = [];

    /// <summary>Makes this the current context of the calling flow (and of the tasks it starts from here on).</summary>
    public void Enter()
    {
        if (!ReferenceEquals(onThread, this))
        {
            Flowing.Value = this;
        }
    }

    /// <summary>Leaves the calling flow with no context entered, if this one is current.</summary>
    public void Leave()
    {
        if (ReferenceEquals(Flowing.Value, this))
        {
            Flowing.Value = null;
        }
    }

    /// <summary>
    /// Marks the context gone: it is never current again, and the slots and queues it held are dropped, so nothing
    /// of it stays reachable from the process.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        Enter();
        Action[] toRun;
        lock (slotGate)
        {
            toRun = [.. cleanups];
            cleanups.Clear();
        }

        for (int i = toRun.Length - 1; i >= 0; i--)
        {
            try
            {
                toRun[i]();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Engine.Log.Error("A clean-up of the game failed: " + ex);
            }
        }

        // What the game handed to the disk is written before the game is gone.
        Writes.Close();
        IsDisposed = true;
        MainThread.Close();
        Scene = null;
        Preferences = null;
        Host = null;
        lock (slotGate)
        {
            slots = [];
        }

        Leave();
    }

    /// <summary>Runs <paramref name="cleanup"/> when the context is disposed (last registered, first run), still inside it.</summary>
    public void OnDispose(Action cleanup)
    {
        lock (slotGate)
        {
            cleanups.Add(cleanup);
        }
    }

    internal static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal T GetOrCreate<T>(int index, Func<T> create)
        where T : class
    {
        object?[] s = slots;
        if ((uint)index < (uint)s.Length && s[index] is T found)
        {
            return found;
        }

        return Create(index, create);
    }

    internal T? Peek<T>(int index)
        where T : class
    {
        object?[] s = slots;
        return (uint)index < (uint)s.Length ? s[index] as T : null;
    }

    private T Create<T>(int index, Func<T> create)
        where T : class
    {
        // Made outside the lock: a slot's factory may read other slots.
        T made = create();
        lock (slotGate)
        {
            if (IsDisposed)
            {
                return made;
            }

            if (index >= slots.Length)
            {
                Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
            }

            if (slots[index] is T raced)
            {
                return raced;
            }

            slots[index] = made;
            return made;
        }
    }

    private static ObjectDisposedException Gone() =>
        new(nameof(EngineContext), "This code belongs to a game that has shut down; it may only post to the main thread, which drops it.");

    private static EngineContext EnterFresh()
    {
        var fresh = new EngineContext();
        Flowing.Value = fresh;
        return fresh;
    }

    private static void OnFlowChanged(AsyncLocalValueChangedArgs<EngineContext?> change) => onThread = change.CurrentValue;
}
