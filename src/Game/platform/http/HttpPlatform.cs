namespace Game.Platform.Http;

/// <summary>The transport the game's online code uses; tests and stand-ins replace it.</summary>
public static class HttpPlatform
{
    private static IHttpTransport transport = new NetHttpTransport();

    public static IHttpTransport Transport
    {
        get => transport;
        set => transport = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Back to the real network transport.</summary>
    public static void Reset() => transport = new NetHttpTransport();
}
