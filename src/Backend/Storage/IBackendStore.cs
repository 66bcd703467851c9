namespace Backend.Storage;

/// <summary>Everything the backend keeps between requests.</summary>
public interface IBackendStore
{
    /// <summary>Creates the tables when they are missing.</summary>
    Task InitializeAsync(CancellationToken ct);

    /// <summary>The user's Base64 data, or none.</summary>
    Task<string?> ReadDataAsync(string user, CancellationToken ct);

    Task WriteDataAsync(string user, string data, CancellationToken ct);

    /// <summary>True when there was data to remove.</summary>
    Task<bool> RemoveDataAsync(string user, CancellationToken ct);

    /// <summary>Adds the code or updates the code with the same id.</summary>
    Task SaveRedeemCodeAsync(RedeemCode code, CancellationToken ct);

    Task<RedeemCode?> FindRedeemCodeAsync(string code, CancellationToken ct);

    /// <summary>Records the grant of a code to a device; false when that device already has it.</summary>
    Task<bool> TryGrantAsync(long codeId, string deviceId, CancellationToken ct);

    Task RecordAdEventAsync(int adId, string deviceId, AdEventKind kind, CancellationToken ct);
}
