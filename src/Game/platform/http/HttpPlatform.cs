using Engine;

namespace Game.Platform.Http;

/// <summary>The transport the game's online code uses; tests and stand-ins replace it.</summary>
public static class HttpPlatform
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static IHttpTransport transport { get => HostState.Value.transport; set => HostState.Value.transport = value; }

    public static IHttpTransport Transport
    {
        get => transport;
        set => transport = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Back to the real network transport.</summary>
    public static void Reset() => transport = new NetHttpTransport();

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public IHttpTransport transport = new NetHttpTransport();
    }
}
