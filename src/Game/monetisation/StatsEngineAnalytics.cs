/*
 * Turns each logging call into one call on the analytics service it was given, packing parameter
 * names and values into a dictionary. It checks no sharing preference itself; StatsManager does
 * that before it forwards an event or a purchase.
 */
using Game.Platform.Analytics;

namespace Game.Monetisation;

/// <summary>Statistics through the platform's analytics service.</summary>
public sealed class StatsEngineAnalytics(IAnalyticsService analytics) : IStatsService
{
    public void SetApiKey(string apiKey)
    {
        // The platform's service is configured by the platform, not by key.
    }

    /// <summary>
    /// Empty, as is SessionEnd: StatsManager calls both on whichever service it holds, and here
    /// they send nothing.
    /// </summary>
    public void SessionStart()
    {
    }

    public void SessionEnd()
    {
    }

    public void LogEvent(string sv) => analytics.CustomEvent(sv, new Dictionary<string, object>());

    public void LogEvent(string sv, string param1Type, string param1) =>
        analytics.CustomEvent(sv, new Dictionary<string, object> { [param1Type] = param1 });

    /// <summary>
    /// The indexer form lets a repeated name overwrite instead of throw: a=1 then a=2 sends only
    /// a=2.
    /// </summary>
    public void LogEvent(string sv, string param1Type, string param1, string param2Type, string param2) =>
        analytics.CustomEvent(sv, new Dictionary<string, object> { [param1Type] = param1, [param2Type] = param2 });

    public void LogEvent(string sv, string param1Type, string param1, string param2Type, string param2, string param3Type, string param3) =>
        analytics.CustomEvent(sv, new Dictionary<string, object> { [param1Type] = param1, [param2Type] = param2, [param3Type] = param3 });

    public void LogCustomEvent(string sv, IReadOnlyDictionary<string, object> param) => analytics.CustomEvent(sv, param);

    public void Transaction(string productId, decimal amount, string currency) => analytics.Transaction(productId, amount, currency);
}
