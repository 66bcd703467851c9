using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Work handed to the main thread: outside services (HTTP answers, store and games-service callbacks) post here
/// from any thread, and the frame loop runs what is due once per frame, before the frame hooks. Delays count real
/// time, so answers arrive while the game is frozen too.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Posted = new();
    private static readonly List<(double Due, long Order, Action Action)> Delayed = [];
    private static readonly object DelayedGate = new();
    private static long order;

    /// <summary>Runs <paramref name="action"/> on the main thread in the next frame.</summary>
    public static void Post(Action action) => Posted.Enqueue(action);

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="seconds"/> of real time have passed.</summary>
    public static void PostDelayed(float seconds, Action action)
    {
        lock (DelayedGate)
        {
            Delayed.Add((Time.realtimeSinceStartup + Math.Max(0f, seconds), order++, action));
        }
    }

    public static int PendingCount
    {
        get
        {
            lock (DelayedGate)
            {
                return Posted.Count + Delayed.Count;
            }
        }
    }

    /// <summary>Drops everything pending (a new host starting).</summary>
    public static void Clear()
    {
        Posted.Clear();
        lock (DelayedGate)
        {
            Delayed.Clear();
        }
    }

    internal static void Drain()
    {
        int count = Posted.Count;
        for (int i = 0; i < count && Posted.TryDequeue(out Action? action); i++)
        {
            Run(action);
        }

        double now = Time.realtimeSinceStartup;
        while (true)
        {
            Action? next = null;
            lock (DelayedGate)
            {
                int best = -1;
                for (int i = 0; i < Delayed.Count; i++)
                {
                    if (Delayed[i].Due <= now && (best < 0 || Delayed[i].Due < Delayed[best].Due
                        || (Delayed[i].Due == Delayed[best].Due && Delayed[i].Order < Delayed[best].Order)))
                    {
                        best = i;
                    }
                }

                if (best >= 0)
                {
                    next = Delayed[best].Action;
                    Delayed.RemoveAt(best);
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
