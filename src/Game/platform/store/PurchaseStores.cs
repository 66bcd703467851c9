using Engine;

namespace Game.Platform.Store;

/// <summary>Where the game finds its purchasing store; the local one with default settings unless the launcher set another.</summary>
public static class PurchaseStores
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static IPurchaseStore? current { get => HostState.Value.current; set => HostState.Value.current = value; }

    public static IPurchaseStore Current
    {
        get => current ??= new LocalPurchaseStore(new PurchaseStoreSettings());
        set => current = value;
    }

    /// <summary>Forgets the store (tests, a new host).</summary>
    public static void Reset()
    {
        (current as IDisposable)?.Dispose();
        current = null;
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public IPurchaseStore? current;
    }
}
