namespace Backend.Storage;

/// <summary>A player's stored data and the SHA-256 hash of the secret that claimed it (none for older records).</summary>
public sealed record UserRecord(string Data, byte[]? SecretHash);
