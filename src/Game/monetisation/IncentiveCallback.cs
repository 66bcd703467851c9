namespace Game.Monetisation;

/// <summary>Told when the player is done with the incentive step: whether an incentive was shown.</summary>
public delegate void IncentiveCallback(bool shown);
