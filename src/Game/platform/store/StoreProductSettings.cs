namespace Game.Platform.Store;

/// <summary>One product of the stand-in store's settings.</summary>
public sealed class StoreProductSettings
{
    public string Id { get; set; } = string.Empty;

    /// <summary>The price as the store shows it, in the player's currency.</summary>
    public string Price { get; set; } = string.Empty;

    public decimal Amount { get; set; }

    public string Currency { get; set; } = "USD";

    public string Title { get; set; } = string.Empty;

    public string Description { get; set; } = string.Empty;
}
