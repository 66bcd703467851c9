/*
 * Reports failures of Buy and RequestProductData; Buy also takes one for cancellation.
 */
namespace Game.Progress.InApps;

public delegate void IVantorInAppOnError(string error);
