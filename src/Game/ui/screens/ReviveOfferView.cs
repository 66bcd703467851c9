/*
 * Draws the countdown and the choices of a revive offer, while PopUpRevivePlay on the same object
 * keeps the time, the price text and the click actions. Build lays the card out once. Sync then
 * reads the offer on each showing and after each frame's updates, so nothing here counts time or
 * decides the price.
 */
using System.Numerics;
using Engine;
using Game.Progress;

namespace Game.UI;

/// <summary>The revive offer: the ten-second ring, the price (or "FREE"), the advert button and "no thanks".</summary>
public sealed class ReviveOfferView : PopupView
{
    private PopUpRevivePlay offer = null!;
    private UIImage? ring;
    private UIText? seconds;
    private UIText? price;
    private UIText? balance;
    private SceneObject? coin;

    protected override void Build()
    {
        offer = GetComponent<PopUpRevivePlay>()!;
        MakeCard(new Vector2(520f, 560f), "CONTINUE?");
        UIImage dial = UIFactory.Circle(Card, "Dial", new Vector2(0f, FromTop(160f)), 110f, ScreenStyle.PanelInner);
        dial.outlineColor = ScreenStyle.PanelOutline;
        dial.outlineWidth = 3f;
        seconds = UIFactory.Text(Card, "Seconds", "10", 56f, true, new Vector2(0f, FromTop(160f)), new Vector2(110f, 80f));
        SceneObject track = UIFactory.Node(Card, "TimeTrack", new Vector2(0f, FromTop(236f)), new Vector2(380f, 16f));
        UIFactory.Image(track, ScreenStyle.PanelInner, 8f).raycastTarget = false;
        SceneObject bar = UIFactory.Stretched(track.transform, "TimeBar", Vector2.Zero, Vector2.Zero);
        ring = UIFactory.Image(bar, ScreenStyle.Primary, 8f);
        ring.fillMethod = ImageFillMethod.Horizontal;
        ring.raycastTarget = false;

        // The empty label makes MakeButton skip its centred text, leaving the face free for a
        // caption, coin and price side by side.
        UIButton revive = UIFactory.Button(Card, "Revive", string.Empty, new Vector2(0f, FromTop(320f)), new Vector2(380f, 76f), ButtonKind.Primary, offer.OnClickRevive);
        Transform face = revive.transform.Find("Face")!;
        UIFactory.Text(face, "Caption", "REVIVE", ScreenStyle.ButtonSize, true, new Vector2(-70f, 0f), new Vector2(160f, 40f));
        coin = UIFactory.Circle(face, "Coin", new Vector2(24f, 0f), 30f, ScreenStyle.Gold).sceneObject;
        price = UIFactory.Text(face, "Price", "FREE", 30f, true, new Vector2(110f, 0f), new Vector2(120f, 40f), TextAnchor.MiddleLeft);
        DefaultButton = revive;

        SceneObject? ad = offer.ReviveForAd;
        // The advert object belongs to the offer and is only dressed as a button here; without a
        // live one, the card has no advert choice.
        if (ad.IsAlive())
        {
            UIFactory.Place(ad!, new Vector2(0f, FromTop(406f)), new Vector2(380f, 64f));
            UIFactory.MakeButton(ad!, "\u25B6  WATCH AN AD", ButtonKind.Secondary, offer.OnClickReviveAd);
        }

        UIFactory.Button(Card, "No", "NO THANKS", new Vector2(0f, FromBottom(58f)), new Vector2(260f, 56f), ButtonKind.Neutral, offer.OnClickNo);
        balance = UIFactory.Text(Card, "Balance", string.Empty, ScreenStyle.SmallSize, false, new Vector2(0f, FromTop(270f)), new Vector2(440f, 28f));
        balance.color = ScreenStyle.Muted;
    }

    protected override void Sync()
    {
        if (ring is null)
        {
            return;
        }

        // The bar shows the share of time left: with 4 of 10 seconds remaining it is 0.4 full. The
        // colour changes at exactly 3 seconds, as the test is strictly greater.
        ring.fillAmount = offer.TimeLeft / PopUpRevivePlay.OfferSeconds;
        ring.color = offer.TimeLeft > 3f ? ScreenStyle.Primary : ScreenStyle.Danger;
        UIFactory.Sync(seconds, offer.TimeLeftText);
        UIFactory.Sync(price, offer.textReviveButton);
        // The price text itself decides whether the coin shows, so a change to the wording "FREE"
        // must be made here too.
        bool free = offer.textReviveButton == "FREE";
        // Active equal to free means the coin is in the wrong state, so SetActive runs only on a
        // change.
        if (coin is not null && coin.activeSelf == free)
        {
            coin.SetActive(!free);
        }
        balance?.SetNumber(PlayerAccount.Instance.Data.SoftCurrency, BalanceFormat);
    }

    /// <summary>
    /// A .NET number format: quoted parts are literal and "#,0" groups thousands, so 12500 reads
    /// "You have 12,500 coins" and 0 still prints a digit.
    /// </summary>
    private const string BalanceFormat = "'You have '#,0' coins'";
}
