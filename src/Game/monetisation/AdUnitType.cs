namespace Game.Monetisation;

/// <summary>The advert units the game uses; printed by name in log lines.</summary>
public enum AdUnitType
{
    Rewarded = 0,
    Interstitial = 1,
}
