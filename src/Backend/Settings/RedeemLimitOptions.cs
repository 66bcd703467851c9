namespace Backend.Settings;

/// <summary>How many wrong redeem codes a device or an address may try per window.</summary>
public sealed class RedeemLimitOptions
{
    public int MaxWrongPerDevice { get; set; } = 5;
    public int MaxWrongPerAddress { get; set; } = 20;
    public int WindowSeconds { get; set; } = 900;
}
