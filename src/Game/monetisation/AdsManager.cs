using System.Globalization;
using Engine;
using Game.Core;
using Game.Platform.Ads;

namespace Game.Monetisation;

/// <summary>
/// The game's side of adverts: rewarded videos for revives and free coins, interstitials on the way to the menu.
/// It talks to the advert platform component on its own object; without one every advert fails.
/// </summary>
public sealed class AdsManager : SceneSingleton<AdsManager>
{
    /// <summary>Whether test adverts are asked for; taken from the ad network's settings.</summary>
    public bool testMode = true;

    /// <summary>Coins paid for a rewarded free-coins video.</summary>
    public int adValueInCurrency = 24;

    /// <summary>Device preference: when the last interstitial was shown, in seconds since <see cref="Epoch"/>.</summary>
    public const string LastVideoAdKey = "lastVideoAd";

    /// <summary>Progression points a player needs before interstitials are shown.</summary>
    public const int InterstitialMinProgressionPoints = 50;

    /// <summary>Seconds of wall-clock time between two interstitials at the least.</summary>
    public const double InterstitialSpacingSeconds = 900;

    public static readonly DateTime Epoch = new(2023, 1, 1, 0, 0, 0, DateTimeKind.Local);

    private IAdsPlatform? _adsPlatform;

    /// <summary>The local clock the interstitials are spaced by; tests set it.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    public override void Initialize()
    {
        testMode = AdNetworks.Current.TestMode;
        _adsPlatform = GetComponent<IAdsPlatform>();
        _adsPlatform?.Initialize(testMode);
    }

    public bool IsVideoAdReady(AdUnitType id) =>
        _adsPlatform is not null && GameManager.IsInternetConnectionAvailable() && _adsPlatform.IsAdUnitReady(id);

    public void ShowVideoAd(AdUnitType id, Action<ShowResult>? cb)
    {
        if (_adsPlatform is null)
        {
            cb?.Invoke(ShowResult.Failed);
            return;
        }

        Log.Info("[ads] AdsManager.ShowVideoAd: " + id);
        _adsPlatform.ShowAdUnit(id, result =>
        {
            Log.Info("[ads] AdsManager.ShowVideoAd finished: " + result);
            RequestVideoAd(id);
            cb?.Invoke(result);
        });
    }

    /// <summary>
    /// On the way to the menu: an interstitial for a player past the first steps, at most once every 15 minutes
    /// of wall-clock time, across launches.
    /// </summary>
    public void ShowVideoAdCheck(int progressionPoints)
    {
        if (progressionPoints < InterstitialMinProgressionPoints)
        {
            Log.Info("[ads] ProgressionPoints: " + progressionPoints.ToString(CultureInfo.InvariantCulture));
            return;
        }

        double now = (Now() - Epoch).TotalSeconds;
        if (now - LastVideoAd() <= InterstitialSpacingSeconds)
        {
            return;
        }

        bool ready = IsVideoAdReady(AdUnitType.Interstitial);
        Log.Info("[ads] Interstitial is ready: " + ready);
        if (ready)
        {
            // Kept as text: a float cannot tell 899 from 900 seconds this far from the epoch.
            Preferences.SetString(LastVideoAdKey, now.ToString("R", CultureInfo.InvariantCulture));
            ShowVideoAd(AdUnitType.Interstitial, null);
        }
    }

    public void RequestVideoAd(AdUnitType id) => _adsPlatform?.RequestAdUnit(id);

    public bool IsShowingAd() => _adsPlatform?.IsShowingAdUnit() ?? false;

    /// <summary>The time of the last interstitial; a value that does not read as a number counts as none.</summary>
    private static double LastVideoAd()
    {
        string text = Preferences.GetString(LastVideoAdKey, string.Empty);
        if (text.Length == 0)
        {
            return Preferences.GetFloat(LastVideoAdKey, 0f);
        }

        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) ? v : 0;
    }

    protected override void OnUpdate() => _adsPlatform?.Tick();

    protected override void OnApplicationPause(bool paused) => _adsPlatform?.OnAppPause(paused);
}
