namespace Game.Platform.Store;

/// <summary>Where the game finds its purchasing store; the local one with default settings unless the launcher set another.</summary>
public static class PurchaseStores
{
    private static readonly HostService<IPurchaseStore> Service = new(() => new LocalPurchaseStore(new PurchaseStoreSettings()));

    public static IPurchaseStore Current
    {
        get => Service.Current;
        set => Service.Current = value;
    }

    /// <summary>Forgets the store (tests, a new host).</summary>
    public static void Reset() => Service.Reset();
}
