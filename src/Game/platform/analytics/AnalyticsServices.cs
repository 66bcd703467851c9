using Engine;

namespace Game.Platform.Analytics;

/// <summary>
/// Where the game finds its analytics service; by default the local event files in the player's data folder,
/// unless the launcher set another.
/// </summary>
public static class AnalyticsServices
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static IAnalyticsService? current { get => HostState.Value.current; set => HostState.Value.current = value; }

    public static IAnalyticsService Current
    {
        get => current ??= new JsonLinesAnalytics(Path.Combine(Application.persistentDataPath, JsonLinesAnalytics.FolderName));
        set => current = value;
    }

    /// <summary>Writes out and forgets the service (the game quitting, tests, a new host).</summary>
    public static void Reset()
    {
        (current as IDisposable)?.Dispose();
        current = null;
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public IAnalyticsService? current;
    }
}
