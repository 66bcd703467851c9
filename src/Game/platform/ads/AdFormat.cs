namespace Game.Platform.Ads;

/// <summary>The two kinds of advert the ad network serves.</summary>
public enum AdFormat
{
    Interstitial,
    RewardedVideo,
}
