namespace Game.Progress.InApps;

/// <summary>A store product as the store describes it; the price is the store's localised text.</summary>
public sealed class VantorProductInfo
{
    public string Id = string.Empty;
    public string Price = string.Empty;
    public string Title = string.Empty;
    public string Description = string.Empty;

    /// <summary>The ISO currency code.</summary>
    public string CurrencySymbol = string.Empty;
}
