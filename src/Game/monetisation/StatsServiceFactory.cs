using Game.Platform.Analytics;

namespace Game.Monetisation;

/// <summary>Makes the statistics service of a configured type; none for a type the game has no service for.</summary>
public static class StatsServiceFactory
{
    public static IStatsService? Create(StatsServiceType type) =>
        type == StatsServiceType.ENGINE_ANALYTICS ? new StatsEngineAnalytics(AnalyticsServices.Current) : null;
}
