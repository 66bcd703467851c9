/*
 * Builds a card with a text and an OK button for the Popup on the same object; OK calls the
 * popup's UIOnClose, and Sync copies the description again so it can change while shown.
 */
using System.Numerics;

namespace Game.UI;

/// <summary>A short message with an OK button.</summary>
public sealed class MessageView : PopupView
{
    private Popup popup = null!;

    protected override void Build()
    {
        popup = GetComponent<Popup>()!;
        MakeCard(new Vector2(540f, 320f), "DONE");
        popup.descriptionTxt = UIFactory.Text(Card, "Text", popup.description, ScreenStyle.BodySize, false, new Vector2(0f, FromTop(140f)), new Vector2(480f, 100f));
        DefaultButton = UIFactory.Button(Card, "Ok", "OK", new Vector2(0f, FromBottom(56f)), new Vector2(240f, 62f), ButtonKind.Primary, popup.UIOnClose);
        EnterPressesDefault = true;
    }

    protected override void Sync() => UIFactory.Sync(popup.descriptionTxt, popup.description);
}
