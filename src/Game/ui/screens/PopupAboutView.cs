/*
 * Fills the about card once, in Build, with fixed texts and the running Application.version; the
 * class has no Sync, so nothing here is refreshed later. CLOSE is also the default button for
 * Enter and goes to UIClose on the PopupAbout component of the same object.
 */
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>About the game: what it is, the version and the credits of the font.</summary>
public sealed class PopupAboutView : PopupView
{
    protected override void Build()
    {
        PopupAbout about = GetComponent<PopupAbout>()!;
        MakeCard(new Vector2(600f, 520f), "ABOUT");
        UIFactory.Text(Card, "Game", "TRAIN RUNNER", 32f, true, new Vector2(0f, FromTop(118f)), new Vector2(540f, 40f)).color = ScreenStyle.Gold;
        UIFactory.Text(Card, "Text",
            "Run the length of an endless train, jump and slide past lasers, mines and closing doors, and collect coins for new runners and skills.",
            ScreenStyle.BodySize, false, new Vector2(0f, FromTop(210f)), new Vector2(540f, 130f));
        UIFactory.Text(Card, "Version", "v" + Application.version, ScreenStyle.SmallSize, true, new Vector2(0f, FromTop(300f)), new Vector2(540f, 30f)).color = ScreenStyle.Muted;
        UIFactory.Text(Card, "Credits", "Type: DejaVu fonts", ScreenStyle.SmallSize, false, new Vector2(0f, FromTop(336f)), new Vector2(540f, 30f)).color = ScreenStyle.Muted;
        // The disclaimer object belongs to PopupAbout and may be absent, in which case its row is
        // simply left out.
        if (about.Disclaimer.IsAlive())
        {
            SceneObject d = about.Disclaimer!;
            // Moved under the card first, so that the offset given to Place counts from the card.
            d.transform.SetParent(Card, false);
            UIFactory.Place(d, new Vector2(0f, FromTop(380f)), new Vector2(540f, 40f));
            UIFactory.AddText(d, "Made with an in-house engine.", ScreenStyle.SmallSize, false).color = ScreenStyle.Muted;
        }

        DefaultButton = UIFactory.Button(Card, "Close", "CLOSE", new Vector2(0f, FromBottom(60f)), new Vector2(260f, 62f), ButtonKind.Primary, about.UIClose);
        EnterPressesDefault = true;
    }
}
