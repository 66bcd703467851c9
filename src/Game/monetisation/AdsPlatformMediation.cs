using System.Globalization;
using Engine;
using Game.Platform.Ads;

namespace Game.Monetisation;

/// <summary>
/// Adverts through the mediation network (<see cref="AdNetworks.Current"/>). Each shown advert answers its own
/// callback exactly once: a close repeated by the network, an event of another unit, or one that arrives after the
/// answer grants nothing more. A reward that the network reports just after the close (within
/// <see cref="RewardGraceSeconds"/>) still counts; past it the advert was skipped.
/// </summary>
public sealed class AdsPlatformMediation : IAdsPlatform, IAdNetworkListener
{
    /// <summary>Real seconds a rewarded close waits for a late reward event.</summary>
    public const float RewardGraceSeconds = 1f;

    /// <summary>The application keys at the mediation service; empty takes the network's configured key.</summary>
    public string appKeyiOS = string.Empty;
    public string appKeyAndroid = string.Empty;
    public bool enableInterstitial = true;
    public bool enableRewarded = true;

    private IAdNetwork network = null!;
    private bool _isShowingAdUnit;
    private bool _rewardedVideoCompleted;
    private AdUnitType shownUnit;
    private Action<ShowResult>? _cb;
    private float closedAt = -1f;
    private float requestInterstitialAt = -1f;

    public override void Initialize(bool testMode)
    {
        Log.Info("[ads] Initialize. testMode: " + (testMode ? "True" : "False"));
        network = AdNetworks.Current;
        if (appKeyAndroid.Length == 0)
        {
            appKeyAndroid = network.AppKey;
        }

        network.Init(appKeyAndroid, testMode, this);
        network.ValidateIntegration();
        if (enableInterstitial)
        {
            network.LoadInterstitial();
        }

        _isShowingAdUnit = false;
    }

    public override void OnAppPause(bool isPaused) => network?.OnApplicationPause(isPaused);

    public override void RequestAdUnit(AdUnitType id)
    {
        // Rewarded videos are kept loaded by the network itself.
        if (id == AdUnitType.Interstitial && enableInterstitial)
        {
            network.LoadInterstitial();
        }
    }

    public override bool IsAdUnitReady(AdUnitType id)
    {
        if (id == AdUnitType.Interstitial && enableInterstitial)
        {
            bool ready = network.IsInterstitialReady();
            Log.Info("[ads] interstitial is ready: " + ready + " frame: " + Time.frameCount.ToString(CultureInfo.InvariantCulture));
            return ready;
        }

        if (id == AdUnitType.Rewarded && enableRewarded)
        {
            bool ready = network.IsRewardedVideoAvailable();
            Log.Info("[ads] rewarded is ready: " + ready);
            return ready;
        }

        return false;
    }

    public override void ShowAdUnit(AdUnitType id, Action<ShowResult> cb)
    {
        bool enabled = id == AdUnitType.Interstitial ? enableInterstitial : enableRewarded;
        if (!enabled)
        {
            return;
        }

        if (_cb is not null)
        {
            Log.Warning("[ads] An advert is already showing: " + shownUnit);
            cb(ShowResult.Failed);
            return;
        }

        bool ready = id == AdUnitType.Interstitial ? network.IsInterstitialReady() : network.IsRewardedVideoAvailable();
        if (!ready)
        {
            Log.Info(id == AdUnitType.Interstitial ? "[ads] Cannot show interstitial. Is not ready." : "[ads] Cannot show rewarded. Is not ready.");
            cb(ShowResult.Failed);
            return;
        }

        // Showing from now until the answer, so a second tap cannot start another advert meanwhile.
        _cb = cb;
        shownUnit = id;
        _isShowingAdUnit = true;
        _rewardedVideoCompleted = false;
        closedAt = -1f;
        if (id == AdUnitType.Interstitial)
        {
            network.ShowInterstitial();
        }
        else
        {
            network.ShowRewardedVideo();
        }
    }

    public override bool IsShowingAdUnit() => _isShowingAdUnit;

    public override void Tick()
    {
        float now = Time.realtimeSinceStartup;
        if (closedAt >= 0f && now - closedAt > RewardGraceSeconds)
        {
            Answer(AdUnitType.Rewarded, ShowResult.Skipped);
        }

        if (requestInterstitialAt >= 0f && now >= requestInterstitialAt)
        {
            requestInterstitialAt = -1f;
            RequestAdUnit(AdUnitType.Interstitial);
        }
    }

    public void OnInitializationCompleted() => Log.Info("[ads] SdkInitializationCompletedEvent");

    public void OnInterstitialReady() => Log.Info("[ads] Interstitial is ready to show. " + Time.frameCount.ToString(CultureInfo.InvariantCulture));

    public void OnInterstitialLoadFailed(string error) => Log.Info("[ads] Interstitial load failed. error: " + error);

    public void OnInterstitialShowFailed(string error)
    {
        Log.Info("[ads] Interstitial show failed. error: " + error);
        Answer(AdUnitType.Interstitial, ShowResult.Failed);
        RequestInterstitialIn(0.1f);
    }

    public void OnInterstitialOpened()
    {
        // Showing since the advert was asked for, so a second tap could not start another.
    }

    public void OnInterstitialClicked()
    {
        // A click on the advert is the network's business; the game waits for the close.
    }

    public void OnInterstitialClosed()
    {
        Log.Info("[ads] Interstitial closed");
        RequestInterstitialIn(0f);
        Answer(AdUnitType.Interstitial, ShowResult.Finished);
    }

    public void OnRewardedOpened() => Log.Info("[ads] Rewarded Video opened");

    public void OnRewardedAvailabilityChanged(bool available) => Log.Info("[ads] Rewarded Video Availability: " + available);

    public void OnRewarded(string placement)
    {
        Log.Info("[ads] Rewarded Video Rewarded. placement: " + placement);
        if (_cb is null || shownUnit != AdUnitType.Rewarded)
        {
            Log.Warning("[ads] A reward with no rewarded video showing is ignored");
            return;
        }

        _rewardedVideoCompleted = true;
        if (closedAt >= 0f)
        {
            Answer(AdUnitType.Rewarded, ShowResult.Finished);
        }
    }

    public void OnRewardedClosed()
    {
        Log.Info("[ads] Rewarded Video closed");
        if (_cb is null || shownUnit != AdUnitType.Rewarded || closedAt >= 0f)
        {
            return;
        }

        if (_rewardedVideoCompleted)
        {
            Answer(AdUnitType.Rewarded, ShowResult.Finished);
        }
        else
        {
            // Some networks report the reward just after the close: wait a moment for it.
            closedAt = Time.realtimeSinceStartup;
        }
    }

    public void OnRewardedShowFailed(string error)
    {
        Log.Info("[ads] Rewarded Video show failed. error: " + error);
        Answer(AdUnitType.Rewarded, ShowResult.Failed);
    }

    private void RequestInterstitialIn(float seconds) =>
        requestInterstitialAt = Time.realtimeSinceStartup + seconds;

    /// <summary>Answers the shown advert once, if it is of <paramref name="unit"/>; anything else is ignored.</summary>
    private void Answer(AdUnitType unit, ShowResult result)
    {
        Action<ShowResult>? cb = _cb;
        if (cb is null || shownUnit != unit)
        {
            return;
        }

        _cb = null;
        _isShowingAdUnit = false;
        closedAt = -1f;
        cb(result);
    }
}
