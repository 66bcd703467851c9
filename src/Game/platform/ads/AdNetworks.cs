namespace Game.Platform.Ads;

/// <summary>Where the game finds its ad network; the local one with default settings unless the launcher set another.</summary>
public static class AdNetworks
{
    private static readonly HostService<IAdNetwork> Service = new(() => new LocalAdNetwork(new AdNetworkSettings()));

    public static IAdNetwork Current
    {
        get => Service.Current;
        set => Service.Current = value;
    }

    /// <summary>Forgets the network (tests, a new host).</summary>
    public static void Reset() => Service.Reset();
}
