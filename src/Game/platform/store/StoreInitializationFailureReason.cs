namespace Game.Platform.Store;

/// <summary>Why the purchasing service could not start.</summary>
public enum StoreInitializationFailureReason
{
    PurchasingUnavailable = 0,
    NoProductsAvailable = 1,
    AppNotKnown = 2,
}
