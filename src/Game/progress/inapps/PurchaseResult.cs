/*
 * Tells a purchase's callback how the purchase ended, with Error as the default value.
 */
namespace Game.Progress.InApps;

public enum PurchaseResult
{
    Error = 0,
    Cancel = 1,
    Ok = 2,
}
