using Engine;

namespace Game.Platform.Ads;

/// <summary>Where the game finds its ad network; the local one with default settings unless the launcher set another.</summary>
public static class AdNetworks
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static IAdNetwork? current { get => HostState.Value.current; set => HostState.Value.current = value; }

    public static IAdNetwork Current
    {
        get => current ??= new LocalAdNetwork(new AdNetworkSettings());
        set => current = value;
    }

    /// <summary>Forgets the network (tests, a new host).</summary>
    public static void Reset()
    {
        (current as IDisposable)?.Dispose();
        current = null;
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public IAdNetwork? current;
    }
}
