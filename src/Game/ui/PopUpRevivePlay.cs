using System.Globalization;
using Engine;
using Game.Audio;
using Game.Core;
using Game.Monetisation;
using Game.Progress;

namespace Game.UI;

/// <summary>
/// The revive offer after a death: revive for coins (or free), by a rewarded advert, with one of the player's
/// resurrects (or, having none, by buying a pack in the shop), or decline. It lasts 10 s of real time, held while
/// the shop or the not-enough-money popup is open, and declines by itself when it runs out.
/// </summary>
public sealed class PopUpRevivePlay : Component
{
    public const float OfferSeconds = 10f;

    public bool isForMoney;
    public SceneObject? ReviveForAd;
    public float TimeLeft;
    public bool isEnable;
    public GUI3DTransition? transition;

    /// <summary>The seconds left as shown.</summary>
    public string TimeLeftText = string.Empty;

    /// <summary>The price on the revive button: "FREE" or the coins.</summary>
    public string textReviveButton = string.Empty;
    public string labelReviveButton = string.Empty;

    private int enabledFrame = -1;

    public void OnClickNo()
    {
        if (!isEnable)
        {
            return;
        }

        Close();
        GameManager.Instance?.ShowResults();
    }

    public void OnClickRevive()
    {
        // A second tap while the offer closes must not charge again.
        if (!isEnable || GameManager.Instance is not { } gm || !IsOfferState(gm))
        {
            return;
        }

        if (gm.RevivePlay4Coins())
        {
            Close();
            SoundManager.FadeOutAll(0.5f, () => SoundManager.FadeInMusic(GameManager.MusicInGame, 1f, null));
        }
    }

    /// <summary>
    /// Revive with one of the player's resurrects. Without any, the not-enough-resurrects popup opens over the offer
    /// (its shop button leads to the resurrect packs); the offer waits, its time held, until the player is back.
    /// </summary>
    public void OnClickResurrect()
    {
        if (!isEnable || GameManager.Instance is not { } gm || !IsOfferState(gm))
        {
            return;
        }

        PlayerData data = PlayerAccount.Instance.Data;
        if (data.ResurrectCount <= 0)
        {
            GameEventDispatcher.Dispatch(this, new OnNotEnoughResurrects());
            return;
        }

        data.ResurrectCount--;
        PlayerAccount.Instance.Save();
        gm.ForceRefresh();
        Close();
        gm.ActionGameRevive();
        SoundManager.FadeOutAll(0.5f, () => SoundManager.FadeInMusic(GameManager.MusicInGame, 1f, null));
    }

    public void OnClickReviveAd()
    {
        Log.Info("OnClickReviveAd");
        if (!isEnable || GameManager.Instance is not { } gm)
        {
            return;
        }

        if (!GameManager.IsInternetConnectionAvailable())
        {
            gm.ShowPopupNoInternetConnection();
            return;
        }

        AdsManager.Instance?.ShowVideoAd(AdUnitType.Rewarded, OnRewardedAdResult);
    }

    protected override void OnEnable()
    {
        enabledFrame = Time.frameCount;
        GameManager? gm = GameManager.Instance;
        if (gm is null)
        {
            Log.Error("GameManager.Instance is null");
        }

        // The advert button is there only when an advert can actually be shown.
        bool adReady = GameManager.IsInternetConnectionAvailable() && (AdsManager.Instance?.IsVideoAdReady(AdUnitType.Rewarded) ?? false);
        ReviveForAd?.SetActive(adReady);
        gm?.BarCurrencySetActive(true);
        TimeLeft = OfferSeconds;
        isEnable = true;
        ScoreManager? score = ScoreManager.Instance;
        if (score?.CanReviveForFree() ?? false)
        {
            textReviveButton = "FREE";
            if (isForMoney)
            {
                labelReviveButton = "REVIVE FOR";
            }
        }
        else
        {
            textReviveButton = (score?.GetReviveCostByGameCoins() ?? 0).ToString(CultureInfo.InvariantCulture);
        }

        ShowTime();
        SoundManager.FadeOutAll(0.5f, () => SoundManager.PlayMusic(GameManager.MusicContinue));
    }

    protected override void OnUpdate()
    {
        GameManager? gm = GameManager.Instance;
        if (gm is null)
        {
            return;
        }

        if (gm.IsActiveShop() || gm.IsActivePopUpNotEnoughMoney())
        {
            TimeLeft = OfferSeconds;
            return;
        }

        if (AdsManager.Instance?.IsShowingAd() ?? false)
        {
            // The offer waits, its time held, while the player watches the advert it offered.
            return;
        }

        if (!IsOfferState(gm))
        {
            // Closing once is enough: the outro runs on its own.
            if (isEnable)
            {
                Close();
            }

            return;
        }

        if (Time.frameCount > enabledFrame && isEnable)
        {
            if (BackKey.Released())
            {
                OnClickNo();
                return;
            }

            if (Panels.ConfirmPressed())
            {
                OnClickRevive();
                return;
            }
        }

        if (TimeLeft > 0f)
        {
            if (isEnable)
            {
                TimeLeft -= Time.unscaledDeltaTime;
            }

            ShowTime();
        }

        if (TimeLeft <= 0f && isEnable)
        {
            OnClickNo();
        }
    }

    private static bool IsOfferState(GameManager gm) =>
        gm.CurrentGameState is GameState.REVIVE_PLAY_FOR_FREE or GameState.REVIVE_PLAY_FOR_MONEY;

    private void ShowTime() =>
        TimeLeftText = ((int)Math.Round(Math.Max(0f, TimeLeft), MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    internal void OnRewardedAdResult(ShowResult result)
    {
        // An advert that ends after the offer has closed (timed out or declined) no longer revives.
        if (result != ShowResult.Finished || !isEnable || GameManager.Instance is not { } gm || !IsOfferState(gm))
        {
            return;
        }

        gm.LastTimeRevive = Time.realtimeSinceStartup;
        gm.FirstRevive = false;
        Close();
        gm.ReviveForWatchVideoAd();
        SoundManager.FadeOutAll(0.5f, () => SoundManager.FadeInMusic(GameManager.MusicInGame, 1f, null));
    }

    private void Close()
    {
        isEnable = false;
        Panels.Close(transition, sceneObject);
        transition?.BackgroundSetActive(false);
        GameManager.Instance?.BarCurrencySetActive(false);
    }
}
