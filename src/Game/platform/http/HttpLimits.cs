namespace Game.Platform.Http;

/// <summary>How much an answer may weigh and how long a whole exchange may take.</summary>
public static class HttpLimits
{
    /// <summary>The backend's answers are small frames; a player's stored record is the largest of them.</summary>
    public const int DefaultMaxResponseBytes = 256 * 1024;

    /// <summary>Banner images of the cross-promotion.</summary>
    public const int ImageMaxResponseBytes = 4 * 1024 * 1024;

    /// <summary>Connecting, sending and reading the whole answer: a slow drip ends here at the latest.</summary>
    public static readonly TimeSpan DefaultDeadline = TimeSpan.FromSeconds(20);
}
