/*
 * Builds the card for any IncentivePopup from the popup's own texts and handlers, with an extra
 * switch row when the popup is a rating request. The finished buttons and switch are handed back
 * to the popup, and Sync then only shows or hides the extra row.
 */
using System.Numerics;
using Game.Monetisation;

namespace Game.UI;

/// <summary>An incentive: its title and message, the accept and decline buttons, and for the rating request its "don't ask again" switch.</summary>
public sealed class IncentivePopupView : PopupView
{
    private RateUsIncentivePopup? rateUs;
    private Engine.SceneObject? neverRow;

    protected override void Build()
    {
        IncentivePopup popup = GetComponent<IncentivePopup>()!;
        // Null for every other kind of incentive; that null is what leaves the switch out here and
        // makes Sync do nothing.
        rateUs = popup as RateUsIncentivePopup;
        MakeCard(new Vector2(580f, 400f), popup.title);
        UIFactory.Text(Card, "Text", popup.message, ScreenStyle.BodySize, false, new Vector2(0f, FromTop(150f)), new Vector2(500f, 100f));
        if (rateUs is not null)
        {
            Engine.SceneObject row = UIFactory.Node(Card, "NeverShowAgain", new Vector2(0f, FromTop(238f)), new Vector2(440f, 48f));
            UIFactory.Text(row.transform, "Caption", "DON'T ASK AGAIN", ScreenStyle.SmallSize, true, new Vector2(-60f, 0f), new Vector2(300f, 40f), Engine.TextAnchor.MiddleLeft);
            Engine.UIToggle toggle = UIFactory.Switch(row.transform, "Switch", new Vector2(160f, 0f));
            toggle.onValueChanged += on => rateUs.NeverShowAgain = on;
            rateUs.NeverShowAgainToggle = toggle;
            neverRow = row;
        }

        popup.CloseButton = UIFactory.Button(Card, "Close", popup.closeText, new Vector2(-135f, FromBottom(62f)), new Vector2(240f, 62f), ButtonKind.Neutral, popup.OnClickClose);
        popup.OkButton = UIFactory.Button(Card, "Ok", popup.okText, new Vector2(135f, FromBottom(62f)), new Vector2(240f, 62f), ButtonKind.Primary, popup.OnClickOk);
        // Accepting is the default, so Enter presses OK rather than the decline button.
        DefaultButton = popup.OkButton;
        EnterPressesDefault = true;
    }

    protected override void Sync()
    {
        // The state is compared first, so SetActive is called only on a real change.
        if (rateUs is not null && neverRow is not null && neverRow.activeSelf != rateUs.ToggleVisible)
        {
            neverRow.SetActive(rateUs.ToggleVisible);
        }
    }
}
