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

    protected override void Build()
    {
        offer = GetComponent<PopUpRevivePlay>()!;
        MakeCard(new Vector2(520f, 560f), "CONTINUE?");
        UIFactory.Circle(Card, "RingTrack", new Vector2(0f, FromTop(180f)), 150f, ScreenStyle.PanelInner);
        ring = UIFactory.Circle(Card, "Ring", new Vector2(0f, FromTop(180f)), 150f, ScreenStyle.Primary);
        ring.fillMethod = ImageFillMethod.Radial;
        UIFactory.Circle(Card, "RingHole", new Vector2(0f, FromTop(180f)), 118f, ScreenStyle.Panel);
        seconds = UIFactory.Text(Card, "Seconds", "10", 56f, true, new Vector2(0f, FromTop(180f)), new Vector2(118f, 80f));

        UIButton revive = UIFactory.Button(Card, "Revive", string.Empty, new Vector2(0f, FromTop(320f)), new Vector2(380f, 76f), ButtonKind.Primary, offer.OnClickRevive);
        Transform face = revive.transform.Find("Face")!;
        UIFactory.Text(face, "Caption", "REVIVE", ScreenStyle.ButtonSize, true, new Vector2(-70f, 0f), new Vector2(160f, 40f));
        UIFactory.Circle(face, "Coin", new Vector2(40f, 0f), 30f, ScreenStyle.Gold).outlineColor = ScreenStyle.Text;
        price = UIFactory.Text(face, "Price", "FREE", 30f, true, new Vector2(110f, 0f), new Vector2(120f, 40f), TextAnchor.MiddleLeft);
        DefaultButton = revive;

        SceneObject? ad = offer.ReviveForAd;
        if (ad.IsAlive())
        {
            UIFactory.Place(ad!, new Vector2(0f, FromTop(406f)), new Vector2(380f, 64f));
            UIFactory.MakeButton(ad!, "\u25B6  WATCH AN AD", ButtonKind.Secondary, offer.OnClickReviveAd);
        }

        UIFactory.Button(Card, "No", "NO THANKS", new Vector2(0f, FromBottom(58f)), new Vector2(260f, 56f), ButtonKind.Neutral, offer.OnClickNo);
        balance = UIFactory.Text(Card, "Balance", string.Empty, ScreenStyle.SmallSize, false, new Vector2(0f, FromTop(268f)), new Vector2(440f, 28f));
        balance.color = ScreenStyle.Muted;
    }

    protected override void Sync()
    {
        if (ring is null)
        {
            return;
        }

        ring.fillAmount = offer.TimeLeft / PopUpRevivePlay.OfferSeconds;
        ring.color = offer.TimeLeft > 3f ? ScreenStyle.Primary : ScreenStyle.Danger;
        UIFactory.Sync(seconds, offer.TimeLeftText);
        UIFactory.Sync(price, offer.textReviveButton);
        balance?.SetNumber(PlayerAccount.Instance.Data.SoftCurrency, BalanceFormat);
    }

    private const string BalanceFormat = "'You have '#,0' coins'";
}
