/*
 * Builds the free-coins offer and hands its two buttons to PopupFreeCoins, so that the popup can
 * reach them after Build. Clicks go straight to the popup's Close and OnClickWatchAd, and Sync
 * only refreshes the text from CoinsTxt.
 */
using System.Numerics;

namespace Game.UI;

/// <summary>Free coins: what a video earns, "watch" and "no thanks".</summary>
public sealed class PopupFreeCoinsView : PopupView
{
    private PopupFreeCoins popup = null!;
    private Engine.UIText? text;

    protected override void Build()
    {
        popup = GetComponent<PopupFreeCoins>()!;
        MakeCard(new Vector2(560f, 380f), "FREE COINS");
        UIFactory.Circle(Card, "Coin", new Vector2(0f, FromTop(130f)), 56f, ScreenStyle.Gold);
        text = UIFactory.Text(Card, "CoinsTxt", popup.CoinsTxt, ScreenStyle.BodySize, true, new Vector2(0f, FromTop(206f)), new Vector2(500f, 60f));
        popup.ButtonNo = UIFactory.Button(Card, "No", "NO THANKS", new Vector2(-135f, FromBottom(62f)), new Vector2(240f, 62f), ButtonKind.Neutral, popup.Close);
        popup.ButtonWatchAd = UIFactory.Button(Card, "WatchAd", "\u25B6  WATCH", new Vector2(135f, FromBottom(62f)), new Vector2(240f, 62f), ButtonKind.Primary, popup.OnClickWatchAd);
        // Reads the property assigned just above, so it must come after the watch button is made.
        DefaultButton = popup.ButtonWatchAd;
        EnterPressesDefault = true;
    }

    protected override void Sync() => UIFactory.Sync(text, popup.CoinsTxt);
}
