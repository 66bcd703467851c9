/*
 * Shows the state of the PopUpRevivePlay on the same object, which keeps the time and handles the
 * buttons' clicks. Build creates the widgets for a card of full height; Sync copies in the time
 * left, the price, and the coins and resurrects held by the player's account. Sync also calls
 * LayOut, which on its first run ties the rows to the card's top and the two lower buttons to its
 * bottom, and afterwards resizes the card when the advert button appears or goes.
 */
using System.Numerics;
using Engine;
using Game.Progress;

namespace Game.UI;

/// <summary>
/// The revive offer: the ten-second ring, the price (or "FREE"), the advert button, and along the bottom the
/// player's resurrects (or the way to buy some) beside "no thanks".
/// </summary>
public sealed class PopUpRevivePlayView : PopupView
{
    private PopUpRevivePlay offer = null!;
    /// <summary>
    /// In spite of its name, the fill of a horizontal bar that empties as time runs out.
    /// </summary>
    private UIImage? ring;
    private UIText? seconds;
    private UIText? price;
    private UIText? balance;
    private SceneObject? coin;
    private SceneObject? ad;
    private UIRect? cardRect;
    private UIRect? no;
    private UIRect? resurrect;
    private UIText? resurrectLabel;
    /// <summary>
    /// Starts at -1 so that a count of 0 is also written the first time.
    /// </summary>
    private int shownResurrects = -1;
    /// <summary>
    /// The layout last applied. Null means LayOut has not run yet and the rows still hang from the
    /// card's centre.
    /// </summary>
    private bool? laidOutWithAd;

    protected override void Build()
    {
        offer = GetComponent<PopUpRevivePlay>()!;
        MakeCard(new Vector2(520f, FullHeight), "CONTINUE?");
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

        UIButton revive = UIFactory.Button(Card, "Revive", string.Empty, new Vector2(0f, FromTop(344f)), new Vector2(380f, 76f), ButtonKind.Primary, offer.OnClickRevive);
        revive.sceneObject.AddComponent<SelectorEffectUI>();
        // The button is made with an empty label, and its caption, coin and price are put on the
        // child named "Face" instead. The lookup relies on UIFactory.Button giving it that name.
        Transform face = revive.transform.Find("Face")!;
        UIFactory.Text(face, "Caption", "REVIVE", ScreenStyle.ButtonSize, true, new Vector2(-70f, 0f), new Vector2(160f, 40f));
        coin = UIFactory.Coin(face, "Coin", new Vector2(24f, 0f), 34f).sceneObject;
        price = UIFactory.Text(face, "Price", "FREE", 30f, true, new Vector2(110f, 0f), new Vector2(120f, 40f), TextAnchor.MiddleLeft);
        DefaultButton = revive;

        // A button that is not alive is stored as null, which the rest of the view treats as
        // having no advert to offer.
        ad = offer.ReviveForAd.IsAlive() ? offer.ReviveForAd : null;
        if (ad is not null)
        {
            // The scene keeps the button beside the card; it belongs on it, under the revive button.
            ad.transform.SetParent(Card, worldPositionStays: false);
            UIFactory.Place(ad, new Vector2(0f, FromTop(426f)), new Vector2(380f, 64f));
            UIFactory.MakeButton(ad, "\u25B6  WATCH AN AD", ButtonKind.Secondary, offer.OnClickReviveAd);
        }

        // This button and the next are made at zero because LayOut gives them their real places,
        // measured from the card's bottom, on the first Sync.
        no = UIFactory.Button(Card, "No", "NO THANKS", Vector2.Zero, new Vector2(200f, 56f), ButtonKind.Neutral, offer.OnClickNo).rect;
        UIButton useResurrect = UIFactory.Button(Card, "Resurrect", "RESURRECT", Vector2.Zero, new Vector2(240f, 56f), ButtonKind.Secondary, offer.OnClickResurrect);
        resurrect = useResurrect.rect;
        resurrectLabel = UIFactory.LabelOf(useResurrect);
        if (resurrectLabel is not null)
        {
            resurrectLabel.fontSize = 20f;
        }

        cardRect = Card.SceneObject.GetComponent<UIRect>();
        balance = UIFactory.Text(Card, "Balance", string.Empty, ScreenStyle.SmallSize, false, new Vector2(0f, FromTop(270f)), new Vector2(440f, 28f));
        balance.color = ScreenStyle.Muted;
    }

    protected override void Sync()
    {
        if (ring is null)
        {
            return;
        }

        LayOut(ad is not null && ad.activeSelf);
        ring.fillAmount = offer.TimeLeft / PopUpRevivePlay.OfferSeconds;
        // At exactly 3 the bar already has the danger colour.
        ring.color = offer.TimeLeft > 3f ? ScreenStyle.Primary : ScreenStyle.Danger;
        UIFactory.Sync(seconds, offer.TimeLeftText);
        UIFactory.Sync(price, offer.textReviveButton);
        // Whether it is free is read from the caption itself, so the offer must use exactly "FREE"
        // or the coin will show beside the text.
        bool free = offer.textReviveButton == "FREE";
        // Active while free, or inactive while priced, means the coin is in the wrong state and
        // has to be switched.
        if (coin is not null && coin.activeSelf == free)
        {
            coin.SetActive(!free);
        }
        balance?.SetNumber(PlayerAccount.Instance.Data.SoftCurrency, BalanceFormat);
        int owned = PlayerAccount.Instance.Data.ResurrectCount;
        if (owned != shownResurrects && resurrectLabel is not null)
        {
            shownResurrects = owned;
            resurrectLabel.text = owned > 0
                ? "\u2665 USE 1 OF " + owned.ToString(System.Globalization.CultureInfo.InvariantCulture)
                : "\u2665 GET RESURRECTS";
        }
    }

    /// <summary>
    /// The advert button is there only when an advert can be shown; without it the card ends under the revive
    /// button, so no empty slot is left. Rows hang from the card's top and "no thanks" from its bottom, so the
    /// card can change height and stay centred.
    /// </summary>
    private void LayOut(bool withAd)
    {
        // A null laidOutWithAd equals neither true nor false, so the first call goes through
        // whichever way it is asked.
        if (laidOutWithAd == withAd || cardRect is null || no is null)
        {
            return;
        }

        if (laidOutWithAd is null)
        {
            Vector2 centre = new(0.5f, 0.5f);
            Vector2 top = new(0.5f, 0f);
            for (int i = 0; i < Card.childCount; i++)
            {
                UIRect? r = Card.GetChild(i).SceneObject.GetComponent<UIRect>();
                // Takes the rows still anchored at the card's centre. The two lower buttons are
                // left out because they are tied to the bottom edge below, and anything with other
                // anchors keeps them.
                if (r is not null && r != no && r != resurrect && r.anchorMin == centre && r.anchorMax == centre)
                {
                    Vector2 p = r.anchoredPosition;
                    r.SetAnchors(top, top, r.pivot);
                    // Moves the origin from the centre to the top edge without moving the row:
                    // half the height is 290, so a y of -130 becomes 160. This holds while the
                    // card still has its full height, hence before the resize below.
                    r.anchoredPosition = new Vector2(p.X, p.Y + (FullHeight * 0.5f));
                }
            }

            Vector2 bottom = new(0.5f, 1f);
            no.SetAnchors(bottom, bottom, centre);
            // The 200 wide button spans 28 to 228 and the 240 wide one beside it -228 to 12, so
            // the pair is centred with a gap of 16. The negative y lifts both above the bottom
            // edge.
            no.anchoredPosition = new Vector2(128f, -58f);
            if (resurrect is not null)
            {
                resurrect.SetAnchors(bottom, bottom, centre);
                resurrect.anchoredPosition = new Vector2(-108f, -58f);
            }
        }

        laidOutWithAd = withAd;
        // Without the advert the card is 580 - 82 = 498 high. The top rows keep their distance
        // from the top edge, and the lower buttons rise with the bottom one.
        cardRect.sizeDelta = new Vector2(cardRect.sizeDelta.X, withAd ? FullHeight : FullHeight - AdRow);
    }

    private const float FullHeight = 580f;
    private const float AdRow = 82f;

    /// <summary>
    /// The quoted parts are literal text in a .NET number format, and "#,0" groups thousands and
    /// keeps at least one digit, so a balance of 0 reads "You have 0 coins".
    /// </summary>
    private const string BalanceFormat = "'You have '#,0' coins'";
}
