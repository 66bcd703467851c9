namespace Game.Platform.Analytics;

/// <summary>The analytics service: named events with parameters, and purchase reports.</summary>
public interface IAnalyticsService
{
    /// <summary>False stops all recording at once; what was waiting to be written is dropped.</summary>
    bool Enabled { get; set; }

    void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters);

    /// <summary>A purchase: what was bought, for how much, in which currency. Nothing else of it is recorded.</summary>
    void Transaction(string productId, decimal amount, string currency);
}
