namespace Game.Platform.Store;

/// <summary>The game's side of the purchasing service; every call arrives on the main thread, never inside the call that caused it.</summary>
public interface IStoreListener
{
    void OnInitialized(IReadOnlyList<StoreProduct> products);

    void OnInitializeFailed(StoreInitializationFailureReason reason, string message);

    /// <summary>A paid purchase (new, or one not yet confirmed from an earlier run); <see cref="StoreProcessingResult.Pending"/> keeps it until confirmed.</summary>
    StoreProcessingResult ProcessPurchase(StoreProduct product);

    void OnPurchaseFailed(string productId, StorePurchaseFailureReason reason);
}
