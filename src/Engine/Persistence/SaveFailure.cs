namespace Engine;

/// <summary>
/// Tells the player once per data folder that progress cannot be kept: the first failed write says clearly what
/// and where (a warning, so it reaches the console and the log); later failures only leave an info line.
/// </summary>
public static class SaveFailure
{
    private static readonly Lock Gate = new();
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static bool reported { get => HostState.Value.reported; set => HostState.Value.reported = value; }

    /// <summary>Reports that the disk refused to write <paramref name="path"/>.</summary>
    public static void Report(string path, Exception refusal) => Report(path, $"cannot be written ({refusal.Message.TrimEnd('.')})");

    /// <summary>Reports that <paramref name="path"/> cannot be saved to and why, e.g. "cannot be read (...)".</summary>
    public static void Report(string path, string problem)
    {
        bool first;
        lock (Gate)
        {
            first = !reported;
            reported = true;
        }

        if (first)
        {
            Log.Warning($"Progress cannot be saved in {Path.GetDirectoryName(path)}: {Path.GetFileName(path)} {problem}. The game goes on, but nothing played now will be kept.");
        }
        else
        {
            Log.Info($"Still not saved: {path} {problem}");
        }
    }

    /// <summary>A new data folder starts without the warning given.</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            reported = false;
        }
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public bool reported;
    }
}
