namespace Game.Platform.Store;

/// <summary>The platform purchasing service: consumable products, purchases with signed receipts, confirmation and restore.</summary>
public interface IPurchaseStore
{
    bool IsInitialized { get; }

    /// <summary>Starts the service for these products; the listener hears <see cref="IStoreListener.OnInitialized"/> or the failure, then every unconfirmed purchase again.</summary>
    void Initialize(IStoreListener listener, IReadOnlyList<string> productIds);

    /// <summary>Asks the player to buy a product; the answer is a delivered purchase or a failure.</summary>
    void InitiatePurchase(string productId);

    /// <summary>Consumes a purchase the game has granted and saved.</summary>
    void ConfirmPendingPurchase(string productId);

    /// <summary>Delivers every unconfirmed purchase again, then answers (ok, message).</summary>
    void RestoreTransactions(Action<bool, string> done);
}
