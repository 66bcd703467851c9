namespace Backend.Settings;

/// <summary>One redeem code as configured; seeded into the code table at start.</summary>
public sealed class RedeemCodeOptions
{
    public long Id { get; set; }
    public string Code { get; set; } = "";
    public int ItemCode { get; set; }
    public int ItemCount { get; set; }

    /// <summary>How many devices may redeem the code; 0 means any number.</summary>
    public long Uses { get; set; }
}
