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

    private IAdsPlatform? _adsPlatform;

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

    public void RequestVideoAd(AdUnitType id) => _adsPlatform?.RequestAdUnit(id);

    public bool IsShowingAd() => _adsPlatform?.IsShowingAdUnit() ?? false;

    protected override void OnUpdate() => _adsPlatform?.Tick();

    protected override void OnApplicationPause(bool paused) => _adsPlatform?.OnAppPause(paused);
}
