namespace Backend.Settings;

/// <summary>The "Backend" configuration section.</summary>
public sealed class BackendOptions
{
    public const string SECTION = "Backend";

    /// <summary>Folder for the SQLite file and, by default, the promotion files.</summary>
    public string DataFolder { get; set; } = "data";

    /// <summary>PostgreSQL connection string; empty means SQLite in the data folder.</summary>
    public string ConnectionString { get; set; } = "";

    public int TokenLifetimeSeconds { get; set; } = 120;

    /// <summary>Tokens one address may hold: at most this many are issued to it per token lifetime.</summary>
    public int MaxTokensPerAddress { get; set; } = 1000;

    /// <summary>
    /// Base64 key (32 bytes or more) that signs tokens; every process behind one address needs the same.
    /// Empty: a key made once and kept in the database, which every process sharing it reads.
    /// </summary>
    public string TokenSecret { get; set; } = "";

    public long MaxRequestBodyBytes { get; set; } = 256 * 1024;

    /// <summary>Largest Base64 data text a user may store.</summary>
    public int MaxDataChars { get; set; } = 128 * 1024;

    /// <summary>PEM public key (RSA or ECDSA) of the purchasing store; empty disables receipt checks.</summary>
    public string ReceiptPublicKeyPem { get; set; } = "";

    /// <summary>
    /// Folder with schedule, product info and images; empty means "promo" in the data folder when it exists,
    /// else the sample shipped beside the program.
    /// </summary>
    public string PromoFolder { get; set; } = "";

    /// <summary>Take the client address from X-Forwarded-For, only when the request comes from a trusted proxy.</summary>
    public bool TrustForwardedFor { get; set; }

    /// <summary>Addresses of proxies whose X-Forwarded-For is believed, besides loopback.</summary>
    public List<string> TrustedProxies { get; set; } = [];

    /// <summary>No console log: for a host that runs the backend inside its own process.</summary>
    public bool Quiet { get; set; }

    public RateLimitOptions RateLimit { get; set; } = new();

    public AdEventLimitOptions AdEventLimits { get; set; } = new();

    public RedeemLimitOptions RedeemLimits { get; set; } = new();

    public StartupInfoOptions StartupInfo { get; set; } = new();

    public List<RedeemCodeOptions> RedeemCodes { get; set; } = [];
}
