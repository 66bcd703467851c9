namespace Game.Platform.Store;

/// <summary>
/// One product as the purchasing service describes it. A product delivered in a purchase carries its receipt (the
/// service's unified receipt JSON) and transaction id; otherwise both are empty.
/// </summary>
public sealed class StoreProduct
{
    public string Id { get; init; } = string.Empty;

    public string LocalizedPrice { get; init; } = string.Empty;

    public string LocalizedTitle { get; init; } = string.Empty;

    public string LocalizedDescription { get; init; } = string.Empty;

    public string IsoCurrencyCode { get; init; } = string.Empty;

    public decimal Price { get; init; }

    public bool AvailableToPurchase { get; init; } = true;

    public string Receipt { get; init; } = string.Empty;

    public string TransactionId { get; init; } = string.Empty;

    public bool HasReceipt => Receipt.Length > 0;

    public StoreProduct WithPurchase(string receipt, string transactionId) => new()
    {
        Id = Id,
        LocalizedPrice = LocalizedPrice,
        LocalizedTitle = LocalizedTitle,
        LocalizedDescription = LocalizedDescription,
        IsoCurrencyCode = IsoCurrencyCode,
        Price = Price,
        AvailableToPurchase = AvailableToPurchase,
        Receipt = receipt,
        TransactionId = transactionId,
    };
}
