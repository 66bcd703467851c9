/*
 * Holds the state of one timer, which Scheduler reads to decide when to run Action.
 */
namespace Engine;

/// <summary>A pending delayed or repeating call; cancel it to drop it.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Component? owner, double due, float interval, Action action, bool realTime)
    {
        Owner = owner;
        Due = due;
        Interval = interval;
        Action = action;
        RealTime = realTime;
    }

    public bool IsPending => !Cancelled;

    internal Component? Owner { get; }

    /// <summary>
    /// Repeats add Interval to this value rather than to the current time, so a late frame does not
    /// shift later calls.
    /// </summary>
    internal double Due { get; set; }

    internal float Interval { get; }

    internal Action Action { get; }

    internal bool RealTime { get; }

    internal bool Cancelled { get; private set; }

    public void Cancel() => Cancelled = true;
}
