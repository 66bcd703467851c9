namespace Game.Platform.Ads;

/// <summary>
/// An advert mediation network: it is initialised with the game's application key, loads interstitials when asked,
/// keeps rewarded videos loaded by itself, and shows them full-screen. Results come back as listener events.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The application key the build is configured with.</summary>
    string AppKey { get; }

    /// <summary>Whether the build asks for test adverts.</summary>
    bool TestMode { get; }

    void Init(string appKey, bool testMode, IAdNetworkListener listener);

    /// <summary>Checks the set-up and logs what is wrong with it.</summary>
    void ValidateIntegration();

    void LoadInterstitial();

    bool IsInterstitialReady();

    bool IsRewardedVideoAvailable();

    void ShowInterstitial();

    void ShowRewardedVideo();

    void OnApplicationPause(bool paused);
}
