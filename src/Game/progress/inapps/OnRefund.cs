/*
 * Hands a refunded purchase's product id to the listeners of VantorInApp.OnRefundEvent.
 */
namespace Game.Progress.InApps;

public delegate void OnRefund(string productId);
