namespace Game.Platform.Ads;

/// <summary>The ad network's events, delivered on the main thread in a later frame.</summary>
public interface IAdNetworkListener
{
    void OnInitializationCompleted();

    void OnInterstitialReady();

    void OnInterstitialLoadFailed(string error);

    void OnInterstitialShowFailed(string error);

    void OnInterstitialOpened();

    void OnInterstitialClicked();

    void OnInterstitialClosed();

    void OnRewardedOpened();

    void OnRewardedClosed();

    void OnRewardedAvailabilityChanged(bool available);

    void OnRewarded(string placement);

    void OnRewardedShowFailed(string error);
}
