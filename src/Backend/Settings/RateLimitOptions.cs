namespace Backend.Settings;

/// <summary>Requests one client address may send: a bucket of Burst requests refilled at PermitsPerSecond.</summary>
public sealed class RateLimitOptions
{
    public int PermitsPerSecond { get; set; } = 20;
    public int Burst { get; set; } = 100;
}
