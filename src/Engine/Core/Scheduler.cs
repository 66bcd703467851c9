namespace Engine;

/// <summary>
/// Delayed and repeating calls on scaled time (frozen while the time scale is 0) or on real time. Calls whose owner
/// was destroyed or is inactive are dropped or held, as components expect of their own timers.
/// </summary>
public sealed class Scheduler
{
    private readonly List<ScheduledCall> calls = [];
    private readonly List<ScheduledCall> due = [];
    private readonly List<(SceneObject Target, double Due)> destroys = [];

    public int PendingCount => calls.Count;

    public ScheduledCall Schedule(Component? owner, float delay, float interval, Action action, bool realTime)
    {
        double now = realTime ? Time.realtimeSinceStartup : Time.time;
        var call = new ScheduledCall(owner, now + Math.Max(0f, delay), interval, action, realTime);
        calls.Add(call);
        return call;
    }

    /// <summary>A call not tied to any component (engine services, stand-in platform queues).</summary>
    public ScheduledCall Schedule(float delay, Action action, bool realTime = false) => Schedule(null, delay, 0f, action, realTime);

    public void ScheduleDestroy(SceneObject target, float delay) => destroys.Add((target, Time.time + delay));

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

    internal void Run()
    {
        double scaledNow = Time.time;
        double realNow = Time.realtimeSinceStartup;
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
