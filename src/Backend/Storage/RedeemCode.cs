namespace Backend.Storage;

/// <summary>A row of the code table: what a code grants and the grant id the game logs.</summary>
public sealed record RedeemCode(long Id, string Code, int ItemCode, int ItemCount);
