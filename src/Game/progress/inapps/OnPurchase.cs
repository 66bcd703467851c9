namespace Game.Progress.InApps;

/// <summary>The shop's answer to a real-money purchase.</summary>
public delegate void OnPurchase(string productId, PurchaseResult result, string error);
