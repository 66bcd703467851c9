/*
 * Simulates an ad network inside the game: delayed actions on the main thread play the part of
 * starting and loading, and HouseAdvertScreen shows the advert. Init must come first, because
 * loads run only once its delayed start has set the started flag. Interstitials load on request,
 * while rewarded videos reload by themselves after a show or a failed load. Events reach the
 * listener from actions queued through Post or Later, which are dropped if Init or Dispose has
 * raised the generation since.
 */
using Engine;

namespace Game.Platform.Ads;

/// <summary>
/// The ad network of the desktop build. It serves the game's own house adverts, played full-screen in the game
/// window, and behaves as a mediation network does: it starts and loads with a delay, may have no advert to give,
/// fails loads and shows, reports rewarded videos watched to their end and closed early, and delivers its events
/// on the main thread in a later frame, in the orders real networks use. Settings script the faults.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork, IDisposable
{
    private readonly AdNetworkSettings settings;
    private IAdNetworkListener? listener;
    private bool started;
    private bool interstitialLoading;
    private bool interstitialReady;
    private bool rewardedLoading;
    private bool rewardedAvailable;
    /// <summary>
    /// A load queued under 1, for example, is skipped once a second Init has made this 2.
    /// </summary>
    private int generation;
    /// <summary>
    /// Read it through OpenAdvert, which turns a destroyed advert into null.
    /// </summary>
    private HouseAdvertScreen? screen;

    public LocalAdNetwork(AdNetworkSettings settings) => this.settings = settings;

    /// <summary>The live settings: tests change the faults while the game runs.</summary>
    public AdNetworkSettings Settings => settings;

    public string AppKey => settings.AppKey;

    public bool TestMode => settings.TestMode;

    /// <summary>The advert on screen now, if any.</summary>
    public HouseAdvertScreen? OpenAdvert => screen.IsAlive() ? screen : null;

    public void Init(string appKey, bool testMode, IAdNetworkListener listener)
    {
        // A new scene's manager starts the network again: what was loading for the old one is forgotten.
        this.listener = listener;
        generation++;
        started = false;
        interstitialLoading = interstitialReady = rewardedLoading = rewardedAvailable = false;
        // The settings are read when the delay ends, so a fault switched on during it still
        // counts.
        Later(settings.LoadDelaySeconds, generation, () =>
        {
            if (!settings.Enabled)
            {
                Log.Info("[ads] The ad network is switched off: no adverts");
                return;
            }

            if (settings.InitializeFails || string.IsNullOrWhiteSpace(appKey))
            {
                Log.Warning("[ads] The ad network did not start: " + (string.IsNullOrWhiteSpace(appKey) ? "no application key" : "the service is not reachable"));
                return;
            }

            // Set before LoadRewarded, which returns at once while this is false.
            started = true;
            Log.Info("[ads] Ad network started" + (testMode ? " in test mode" : string.Empty));
            listener.OnInitializationCompleted();
            LoadRewarded();
            // A request made before the start left only this flag. It is cleared first because
            // LoadInterstitial ignores calls while it is set. The load then takes its own delay,
            // so at 1 s each the advert is ready about 2 s after Init.
            if (interstitialLoading)
            {
                interstitialLoading = false;
                LoadInterstitial();
            }
        });
    }

    public void ValidateIntegration()
    {
        if (string.IsNullOrWhiteSpace(settings.AppKey))
        {
            Log.Warning("[ads] Integration: no application key is configured");
        }
    }

    public void LoadInterstitial()
    {
        // A request while one is loading or held is dropped without an event.
        if (interstitialLoading || interstitialReady)
        {
            return;
        }

        interstitialLoading = true;
        if (!started)
        {
            // Loaded once the network has started.
            return;
        }

        Later(settings.LoadDelaySeconds, generation, () =>
        {
            // Cleared before the listener hears of a failure, so it can ask again from inside that
            // event; nothing here retries an interstitial.
            interstitialLoading = false;
            if (Fault(AdFormat.Interstitial) is { } error)
            {
                listener?.OnInterstitialLoadFailed(error);
                return;
            }

            interstitialReady = true;
            listener?.OnInterstitialReady();
        });
    }

    public bool IsInterstitialReady() => interstitialReady;

    public bool IsRewardedVideoAvailable() => rewardedAvailable;

    public void ShowInterstitial()
    {
        if (!interstitialReady || OpenAdvert is not null)
        {
            Post(() => listener?.OnInterstitialShowFailed(OpenAdvert is null ? "No ads to show" : "An advert is already showing"));
            return;
        }

        // The advert is used up even if playing it fails next, so another needs a new
        // LoadInterstitial.
        interstitialReady = false;
        if (settings.ShowFails.Contains(AdFormat.Interstitial))
        {
            Post(() => listener?.OnInterstitialShowFailed("The advert could not be played"));
            return;
        }

        Open(AdFormat.Interstitial, _ =>
        {
            listener?.OnInterstitialClosed();
            if (settings.DuplicateClose)
            {
                listener?.OnInterstitialClosed();
            }
        });
        Post(() => listener?.OnInterstitialOpened());
    }

    public void ShowRewardedVideo()
    {
        if (!rewardedAvailable || OpenAdvert is not null)
        {
            Post(() => listener?.OnRewardedShowFailed(OpenAdvert is null ? "No ads to show" : "An advert is already showing"));
            return;
        }

        // Comes before both calls to LoadRewarded below, which does nothing while an advert is
        // available.
        SetRewardedAvailable(false);
        if (settings.ShowFails.Contains(AdFormat.RewardedVideo))
        {
            Post(() => listener?.OnRewardedShowFailed("The advert could not be played"));
            LoadRewarded();
            return;
        }

        // Kept from the moment of showing, so a settings change during the advert does not alter
        // the reward event.
        string placement = settings.Placement;
        Open(AdFormat.RewardedVideo, watchedToEnd =>
        {
            // RewardOrder is read at the close, not at the show. Never matches neither this test
            // nor the later one, so only the close is reported.
            if (watchedToEnd && settings.RewardOrder == RewardEventOrder.BeforeClose)
            {
                listener?.OnRewarded(placement);
            }

            listener?.OnRewardedClosed();
            if (settings.DuplicateClose)
            {
                listener?.OnRewardedClosed();
            }

            if (watchedToEnd && settings.RewardOrder == RewardEventOrder.AfterClose)
            {
                Later(settings.RewardDelaySeconds, generation, () => listener?.OnRewarded(placement));
            }

            LoadRewarded();
        });
        Post(() => listener?.OnRewardedOpened());
    }

    public void OnApplicationPause(bool paused)
    {
        if (OpenAdvert is { } advert)
        {
            advert.Paused = paused;
        }
    }

    public void Dispose()
    {
        // Destroying the open advert makes it answer false; that answer carries the older
        // generation, so it is discarded and not reported.
        generation++;
        listener = null;
        if (OpenAdvert is { } advert)
        {
            SceneObject.DestroyNow(advert.sceneObject);
        }

        screen = null;
    }

    private void LoadRewarded()
    {
        // Covers the retry too: a second load never starts beside a running one or an advert
        // already held.
        if (rewardedLoading || rewardedAvailable || !started)
        {
            return;
        }

        rewardedLoading = true;
        Later(settings.LoadDelaySeconds, generation, () =>
        {
            rewardedLoading = false;
            if (Fault(AdFormat.RewardedVideo) is { } error)
            {
                // Rewarded videos are the network's to keep loaded: it tries again by itself.
                Log.Info("[ads] Rewarded video load failed: " + error);
                Later(settings.RetrySeconds, generation, LoadRewarded);
                return;
            }

            SetRewardedAvailable(true);
        });
    }

    private void SetRewardedAvailable(bool available)
    {
        if (rewardedAvailable == available)
        {
            return;
        }

        rewardedAvailable = available;
        Post(() => listener?.OnRewardedAvailabilityChanged(available));
    }

    /// <summary>
    /// Null lets the load succeed. NoFill is tested first, so a format in both lists reports "No
    /// fill".
    /// </summary>
    private string? Fault(AdFormat format) =>
        settings.NoFill.Contains(format) ? "No fill"
        : settings.LoadFails.Contains(format) ? "Load failed: the connection was lost"
        : null;

    private void Open(AdFormat format, Action<bool> closed)
    {
        // Taken at opening, not at closing: if Init runs while the advert is up, its close belongs
        // to the old listener and must not reach the new one.
        int g = generation;
        screen = HouseAdvertScreen.Open(format, settings, watchedToEnd =>
        {
            screen = null;
            // Queued so that the listener is not called from inside the advert's own update or
            // destruction. With screen already cleared, it may show another advert from its close
            // event.
            Later(0f, g, () => closed(watchedToEnd));
        });
    }

    private void Post(Action action)
    {
        int g = generation;
        MainThread.Post(() =>
        {
            if (g == generation)
            {
                action();
            }
        });
    }

    /// <summary>
    /// Takes the generation from the caller, unlike Post, because Open must pass the one its advert
    /// began under.
    /// </summary>
    private void Later(float seconds, int g, Action action) =>
        MainThread.PostDelayed(seconds, () =>
        {
            if (g == generation)
            {
                action();
            }
        });
}
