namespace Backend.Storage;

/// <summary>What happened to one attempt to grant a redeem code to a device.</summary>
public enum GrantOutcome
{
    GRANTED = 0,
    ALREADY_REDEEMED = 1,
    USED_UP = 2,
}
