namespace Backend.Storage;

/// <summary>
/// A row of the code table: what a code grants, the grant id the game logs, and how many devices may
/// redeem it (<see cref="MaxUses"/> 0 means any number) with the count of those that have.
/// </summary>
public sealed record RedeemCode(long Id, string Code, int ItemCode, int ItemCount, long MaxUses = 0, long Used = 0);
