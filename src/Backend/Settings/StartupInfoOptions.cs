/*
 * Holds the start-up settings that StartupPayload clamps, filters and writes as JSON.
 */
namespace Backend.Settings;

/// <summary>Remote settings served by the start-up query.</summary>
public sealed class StartupInfoOptions
{
    /// <summary>
    /// Both bounds are inclusive: StartupPayload serves 0 as 1 and 500 as 200.
    /// </summary>
    public const int MIN_EARNINGS_BY_WATCH_AD = 1;
    public const int MAX_EARNINGS_BY_WATCH_AD = 200;

    public bool ShowAppLaunchAd { get; set; }
    public bool ShowAdAfterLosing { get; set; }
    public bool IsbSpotAvailable { get; set; }
    public bool CheckLocationServices { get; set; } = true;
    public bool UseAdMob { get; set; } = true;
    public int EarningsByWatchingAd { get; set; } = 50;
    public List<ShopItemOptions> ShopItems { get; set; } = [];
}
