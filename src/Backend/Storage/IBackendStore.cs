namespace Backend.Storage;

/// <summary>
/// Everything the backend keeps between requests, including the state every backend process must share:
/// spent tokens, wrong-guess counters and the token key.
/// </summary>
public interface IBackendStore
{
    /// <summary>True when other backend processes may use the same database (PostgreSQL), so state they share must live in it.</summary>
    bool IsShared { get; }

    /// <summary>Creates the tables when they are missing and adds columns that older tables lack.</summary>
    Task InitializeAsync(CancellationToken ct);

    /// <summary>The user's record, or none.</summary>
    Task<UserRecord?> ReadUserAsync(string user, CancellationToken ct);

    /// <summary>
    /// Stores the data when the user is unclaimed (claiming it with the hash, when one is given) or claimed with
    /// the same hash; false, storing nothing, when another secret holds it.
    /// </summary>
    Task<bool> WriteDataAsync(string user, string data, byte[]? secretHash, CancellationToken ct);

    /// <summary>
    /// Removes data and claim when the user is unclaimed or claimed with the given hash; false when nothing
    /// was removed.
    /// </summary>
    Task<bool> RemoveDataAsync(string user, byte[]? secretHash, CancellationToken ct);

    /// <summary>Adds the code or updates the code with the same id (its count of uses is kept).</summary>
    Task SaveRedeemCodeAsync(RedeemCode code, CancellationToken ct);

    /// <summary>Adds a new code under the next free id; none when the code text is taken.</summary>
    Task<RedeemCode?> AddRedeemCodeAsync(string code, int itemCode, int itemCount, long maxUses, CancellationToken ct);

    Task<IReadOnlyList<RedeemCode>> ListRedeemCodesAsync(CancellationToken ct);

    Task<RedeemCode?> FindRedeemCodeAsync(string code, CancellationToken ct);

    /// <summary>Grants a code to a device in one transaction: once per device and never beyond its uses.</summary>
    Task<GrantOutcome> TryGrantAsync(long codeId, string deviceId, CancellationToken ct);

    Task RecordAdEventAsync(int adId, string deviceId, AdEventKind kind, CancellationToken ct);

    /// <summary>
    /// Records a granted receipt by its hash with the hash of the client it was granted to; false when it was
    /// granted before to another client.
    /// </summary>
    Task<bool> TryRecordReceiptAsync(byte[] receiptHash, byte[] clientHash, CancellationToken ct);

    /// <summary>Marks a token spent; true only for the first caller of any process.</summary>
    Task<bool> TrySpendTokenAsync(string token, long expiresAtSeconds, CancellationToken ct);

    /// <summary>Hits counted for the key in its current window (one that started after cutoff).</summary>
    Task<int> CountHitsAsync(string key, long cutoffSeconds, CancellationToken ct);

    /// <summary>Adds a hit for the key, starting a new window at now when the old one began at or before cutoff.</summary>
    Task AddHitAsync(string key, long nowSeconds, long cutoffSeconds, CancellationToken ct);

    /// <summary>Drops spent tokens that have expired and counter windows that have ended.</summary>
    Task PurgeAsync(long nowSeconds, long counterCutoffSeconds, CancellationToken ct);

    /// <summary>Adds play statistics sent by games, in one transaction.</summary>
    Task AddStatEventsAsync(IReadOnlyList<StatEvent> events, CancellationToken ct);

    /// <summary>Statistics per UTC day and event name, from the day given on (yyyy-MM-dd), by day then name.</summary>
    Task<IReadOnlyList<StatCount>> CountStatEventsAsync(string sinceDay, CancellationToken ct);

    /// <summary>The stored value of a setting, storing the candidate first when there is none.</summary>
    Task<string> GetOrAddSettingAsync(string name, string candidate, CancellationToken ct);
}
