using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Work handed to the main thread: outside services (HTTP answers, store and games-service callbacks) post here
/// from any thread, and the frame loop runs what is due once per frame, before the frame hooks. Delays count real
/// time, so answers arrive while the game is frozen too.
/// </summary>
public static class MainThread
{
    /// <summary>Runs <paramref name="action"/> on the main thread in the next frame.</summary>
    public static void Post(Action action) => Queue.Post(action);

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="seconds"/> of real time have passed.</summary>
    public static void PostDelayed(float seconds, Action action)
    {
        MainThreadQueue queue = Queue;
        if (!queue.IsClosed)
        {
            queue.PostDelayed(Time.realtimeSinceStartup + Math.Max(0f, seconds), action);
        }
    }

    public static int PendingCount => Queue.PendingCount;

    /// <summary>Drops everything pending.</summary>
    public static void Clear() => Queue.Clear();

    internal static void Drain() => Queue.Drain(Time.realtimeSinceStartup);

    private static MainThreadQueue Queue => EngineContext.CurrentMainThread;
}

/// <summary>
/// The main-thread queue of one context. Posts may come from any thread; once the context is closed (its host
/// disposed) what is posted is dropped, so a late answer never runs against a game that is gone.
/// </summary>
internal sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> posted = new();
    private readonly List<(double Due, long Order, Action Action)> delayed = [];
    private readonly object delayedGate = new();
    private long order;
    private volatile bool closed;

    /// <summary>True once the host is gone: what is posted from then on is dropped.</summary>
    public bool IsClosed => closed;

    public int PendingCount
    {
        get
        {
            lock (delayedGate)
            {
                return posted.Count + delayed.Count;
            }
        }
    }

    public void Post(Action action)
    {
        if (!closed)
        {
            posted.Enqueue(action);
        }
    }

    public void PostDelayed(double due, Action action)
    {
        lock (delayedGate)
        {
            if (!closed)
            {
                delayed.Add((due, order++, action));
            }
        }
    }

    public void Clear()
    {
        posted.Clear();
        lock (delayedGate)
        {
            delayed.Clear();
        }
    }

    public void Close()
    {
        closed = true;
        Clear();
    }

    public void Drain(double now)
    {
        int count = posted.Count;
        for (int i = 0; i < count && posted.TryDequeue(out Action? action); i++)
        {
            Run(action);
        }

        while (true)
        {
            Action? next = null;
            lock (delayedGate)
            {
                int best = -1;
                for (int i = 0; i < delayed.Count; i++)
                {
                    if (delayed[i].Due <= now && (best < 0 || delayed[i].Due < delayed[best].Due
                        || (delayed[i].Due == delayed[best].Due && delayed[i].Order < delayed[best].Order)))
                    {
                        best = i;
                    }
                }

                if (best >= 0)
                {
                    next = delayed[best].Action;
                    delayed.RemoveAt(best);
                }
            }

            if (next is null)
            {
                break;
            }

            Run(next);
        }
    }

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("A main-thread callback failed: " + ex);
        }
    }
}
