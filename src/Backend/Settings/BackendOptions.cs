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

    /// <summary>Upper bound on issued, unused tokens kept in memory.</summary>
    public int MaxOutstandingTokens { get; set; } = 200_000;

    public long MaxRequestBodyBytes { get; set; } = 256 * 1024;

    /// <summary>Largest Base64 data text a user may store.</summary>
    public int MaxDataChars { get; set; } = 128 * 1024;

    /// <summary>PEM public key (RSA or ECDSA) of the purchasing store; empty disables receipt checks.</summary>
    public string ReceiptPublicKeyPem { get; set; } = "";

    /// <summary>Folder with schedule, product info and images; empty means "promo" in the data folder.</summary>
    public string PromoFolder { get; set; } = "";

    public RedeemLimitOptions RedeemLimits { get; set; } = new();

    public StartupInfoOptions StartupInfo { get; set; } = new();

    public List<RedeemCodeOptions> RedeemCodes { get; set; } = [];
}
