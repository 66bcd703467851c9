using Engine;

namespace Game.Platform.Analytics;

/// <summary>
/// Where the game finds its analytics service; by default the local event files in the player's data folder,
/// unless the launcher set another.
/// </summary>
public static class AnalyticsServices
{
    private static readonly HostService<IAnalyticsService> Service = new(() => new JsonLinesAnalytics(Path.Combine(Application.persistentDataPath, JsonLinesAnalytics.FolderName)));

    public static IAnalyticsService Current
    {
        get => Service.Current;
        set => Service.Current = value;
    }

    /// <summary>Writes out and forgets the service (the game quitting, tests, a new host).</summary>
    public static void Reset() => Service.Reset();
}
