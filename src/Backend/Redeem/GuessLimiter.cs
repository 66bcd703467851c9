/*
 * Holds one counter per key in memory. RecordWrong opens a window on a key's first miss and
 * restarts it once expired, while IsBlocked just reads the count against the caller's limit. Both
 * lock the key's Window, so start and count are seen together.
 */
using System.Collections.Concurrent;

namespace Backend.Redeem;

/// <summary>Counts wrong redeem codes per key in fixed windows, so codes cannot be guessed in bulk.</summary>
public sealed class GuessLimiter
{
    private const int SWEEP_SIZE = 100_000;

    private readonly ConcurrentDictionary<string, Window> windows = new(StringComparer.Ordinal);
    private readonly long windowMs;
    private readonly Func<long> clockMs;

    public GuessLimiter(int windowSeconds, Func<long>? clockMs = null)
    {
        // Zero or negative seconds become a 1000 ms window.
        windowMs = Math.Max(1, windowSeconds) * 1000L;
        this.clockMs = clockMs ?? (() => Environment.TickCount64);
    }

    public bool IsBlocked(string key, int max)
    {
        if (!windows.TryGetValue(key, out Window? w))
        {
            return false;
        }
        lock (w)
        {
            // An expired window no longer blocks, though its count stays until a later RecordWrong
            // resets or sweeps it.
            return clockMs() - w.Start < windowMs && w.Count >= max;
        }
    }

    public void RecordWrong(string key)
    {
        if (windows.Count > SWEEP_SIZE)
        {
            Sweep();
        }
        Window w = windows.GetOrAdd(key, _ => new Window { Start = clockMs() });
        lock (w)
        {
            long now = clockMs();
            if (now - w.Start >= windowMs)
            {
                w.Start = now;
                w.Count = 0;
            }
            w.Count++;
        }
    }

    private void Sweep()
    {
        long now = clockMs();
        foreach (KeyValuePair<string, Window> entry in windows)
        {
            if (now - entry.Value.Start >= windowMs)
            {
                // Removes the pair only if the key still maps to this same Window object.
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
