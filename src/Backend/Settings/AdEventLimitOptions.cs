namespace Backend.Settings;

/// <summary>
/// Banner impressions and taps ("aws", "awt") need no token, so each process records at most this many per
/// window for one device, for one address and in all.
/// </summary>
public sealed class AdEventLimitOptions
{
    public int PerDevice { get; set; } = 30;
    public int PerAddress { get; set; } = 300;
    public int Overall { get; set; } = 100_000;
    public int WindowSeconds { get; set; } = 3600;
}
