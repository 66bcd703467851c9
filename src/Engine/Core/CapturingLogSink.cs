/*
 * Collects log entries in a list guarded by a lock on the list itself, while Lines, Contains and
 * Count work through Entries and so search a copy taken at the moment of the call.
 */
namespace Engine;

/// <summary>Keeps every line in memory, for tests and bots that assert on what the game logged.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (entries)
            {
                // Copied inside the lock, so callers can enumerate the result while other threads
                // write.
                return entries.ToArray();
            }
        }
    }

    public IEnumerable<string> Lines => Entries.Select(e => e.Message);

    public void Write(LogLevel level, string message)
    {
        lock (entries)
        {
            entries.Add(new LogEntry(level, message));
        }
    }

    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public int Count(string text) => Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (entries)
        {
            entries.Clear();
        }
    }
}
