using System.Globalization;
using Engine;
using Game.Core;
using Game.Monetisation;

namespace Game.UI;

/// <summary>
/// Offers coins for a rewarded video. Watching closes the popup and plays the video; the coins come when it was
/// watched to its end. This build has no offer wall, so its button stays hidden.
/// </summary>
public sealed class PopupFreeCoins : Component
{
    public UIButton? ButtonWatchAd;
    public UIButton? ButtonOfferWall;
    public UIButton? ButtonClose;
    public UIButton? ButtonNo;
    public string CoinsTxt = string.Empty;
    public GUI3DTransition? transition;
    public GetFreeCoinsButton? freeCoins;

    private int enabledFrame = -1;

    public void Show(int points)
    {
        CoinsTxt = "WATCH A VIDEO AND EARN " + points.ToString(CultureInfo.InvariantCulture) + " COINS";
        GameManager.Instance?.CloseProcessing();
        sceneObject.SetActive(true);
        transition?.StartIntroTransition(true);
    }

    public void OnClickWatchAd()
    {
        if (!GameManager.IsInternetConnectionAvailable())
        {
            GameManager.Instance?.ShowPopupNoInternetConnection();
            return;
        }

        Close();
        freeCoins?.OnClick();
    }

    public void Close()
    {
        transition?.BackgroundSetActive(false);
        Panels.Close(transition, sceneObject);
    }

    protected override void OnCreate() => freeCoins ??= GetComponent<GetFreeCoinsButton>();

    protected override void OnEnable() => enabledFrame = Time.frameCount;

    protected override void OnUpdate()
    {
        if (Time.frameCount > enabledFrame && BackKey.Released())
        {
            Close();
        }
    }
}
