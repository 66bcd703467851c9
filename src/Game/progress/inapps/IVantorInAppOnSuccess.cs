/*
 * Serves both as Buy's success callback and as the handler type of UnfinishedPurchaseDelivered.
 */
namespace Game.Progress.InApps;

public delegate void IVantorInAppOnSuccess(string productId, string receipt, int quantity);
