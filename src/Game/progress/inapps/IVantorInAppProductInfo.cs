/*
 * Hands the products asked for through RequestProductData to the caller as one list.
 */
namespace Game.Progress.InApps;

public delegate void IVantorInAppProductInfo(List<VantorProductInfo> products);
