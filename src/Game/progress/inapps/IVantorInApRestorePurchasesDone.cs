/*
 * Callback handed to RestorePurchases; it takes no arguments, so it carries neither purchases nor
 * an error.
 */
namespace Game.Progress.InApps;

public delegate void IVantorInApRestorePurchasesDone();
