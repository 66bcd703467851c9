namespace Game.Platform.Store;

/// <summary>A paid purchase the game has not confirmed yet, as kept in the store's file.</summary>
public sealed class StorePurchaseRecord
{
    public string TransactionId { get; set; } = string.Empty;

    public string ProductId { get; set; } = string.Empty;

    public string Receipt { get; set; } = string.Empty;

    public DateTime PurchasedUtc { get; set; }
}
