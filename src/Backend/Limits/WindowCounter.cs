using System.Collections.Concurrent;

namespace Backend.Limits;

/// <summary>
/// Counts hits per key in fixed windows in this process's memory: the cheap bound for things a flood could
/// make many of (tokens, banner events). Each process counts its own, so N processes allow N times the bound.
/// </summary>
public sealed class WindowCounter
{
    // Past this many keys, ended windows are swept out before a new key is added.
    private const int SWEEP_SIZE = 100_000;

    private readonly ConcurrentDictionary<string, Window> windows = new(StringComparer.Ordinal);
    private readonly long windowMs;
    private readonly TimeProvider clock;
    private long lastSweepMs;

    public WindowCounter(int windowSeconds, TimeProvider? clock = null)
    {
        windowMs = Math.Max(1, windowSeconds) * 1000L;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>Counts a hit and says whether it is within max for its window; a refused hit is not counted.</summary>
    public bool TryHit(string key, int max)
    {
        if (windows.Count > SWEEP_SIZE && !windows.ContainsKey(key))
        {
            Sweep();
        }
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        Window w = windows.GetOrAdd(key, static (_, start) => new Window { Start = start }, now);
        lock (w)
        {
            if (now - w.Start >= windowMs)
            {
                w.Start = now;
                w.Count = 0;
            }
            if (w.Count >= max)
            {
                return false;
            }
            w.Count++;
            return true;
        }
    }

    private void Sweep()
    {
        // At most one sweep a second, by one caller: a flood of new keys must not make every hit a full scan.
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        long last = Interlocked.Read(ref lastSweepMs);
        if (now - last < 1000 || Interlocked.CompareExchange(ref lastSweepMs, now, last) != last)
        {
            return;
        }
        foreach (KeyValuePair<string, Window> entry in windows)
        {
            if (now - entry.Value.Start >= windowMs)
            {
                windows.TryRemove(entry);
            }
        }
    }

    private sealed class Window
    {
        public long Start;
        public int Count;
    }
}
