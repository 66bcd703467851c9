namespace Engine;

/// <summary>
/// Delayed and repeating calls on scaled time (frozen while the time scale is 0) or on real time. Calls whose owner
/// was destroyed or is inactive are dropped or held, as components expect of their own timers. The scheduler keeps
/// its own clocks in double precision, summed from the frames' seconds: a delay then ends on the same frame however
/// long the game has been running, which a float clock of the whole session cannot promise (a replayed run relies
/// on it).
/// </summary>
public sealed class Scheduler
{
    private double scaledClock;
    private double realClock;

    private readonly List<ScheduledCall> calls = [];
    private readonly List<ScheduledCall> due = [];
    private readonly List<(SceneObject Target, double Due)> destroys = [];

    public int PendingCount => calls.Count;

    public ScheduledCall Schedule(Component? owner, float delay, float interval, Action action, bool realTime)
    {
        double now = realTime ? realClock : scaledClock;
        var call = new ScheduledCall(owner, now + Math.Max(0f, delay), interval, action, realTime);
        calls.Add(call);
        return call;
    }

    /// <summary>A call not tied to any component (engine services, stand-in platform queues).</summary>
    public ScheduledCall Schedule(float delay, Action action, bool realTime = false) => Schedule(null, delay, 0f, action, realTime);

    public void ScheduleDestroy(SceneObject target, float delay) => destroys.Add((target, scaledClock + delay));

    public void CancelAll(Component owner)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            if (ReferenceEquals(calls[i].Owner, owner))
            {
                calls[i].Cancel();
            }
        }
    }

    /// <summary>Moves the clocks on by a frame; the loop calls this at the start of every frame.</summary>
    internal void Advance(double scaledSeconds, double realSeconds)
    {
        scaledClock += scaledSeconds;
        realClock += realSeconds;
    }

    internal void Run()
    {
        double scaledNow = scaledClock;
        double realNow = realClock;
        due.Clear();
        for (int i = calls.Count - 1; i >= 0; i--)
        {
            ScheduledCall c = calls[i];
            if (c.Cancelled || (c.Owner is not null && !c.Owner.Alive))
            {
                calls.RemoveAt(i);
                continue;
            }

            double now = c.RealTime ? realNow : scaledNow;
            if (c.Due <= now && (c.Owner is null || c.Owner.isActiveAndEnabled))
            {
                due.Add(c);
            }
        }

        // Oldest first, in the order they were scheduled.
        due.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        for (int i = 0; i < due.Count; i++)
        {
            ScheduledCall c = due[i];
            if (c.Cancelled)
            {
                continue;
            }

            if (c.Interval > 0f)
            {
                c.Due += c.Interval;
            }
            else
            {
                c.Cancel();
            }

            try
            {
                c.Action();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"Scheduled call of {c.Owner?.ToString() ?? "the engine"} failed: {ex}");
            }
        }

        for (int i = destroys.Count - 1; i >= 0; i--)
        {
            if (destroys[i].Due <= scaledNow)
            {
                SceneObject.Destroy(destroys[i].Target);
                destroys.RemoveAt(i);
            }
        }

        calls.RemoveAll(static c => c.Cancelled);
    }

    internal void Clear()
    {
        calls.Clear();
        destroys.Clear();
    }
}
