/*
 * Builds a fixed notice whose OK button, also answered by Enter, calls UIOnClose on the
 * PopupNoInternetConnection beside it; nothing in it changes, so Sync is not overridden.
 */
using System.Numerics;

namespace Game.UI;

/// <summary>The no-network notice.</summary>
public sealed class PopupNoInternetConnectionView : PopupView
{
    protected override void Build()
    {
        PopupNoInternetConnection notice = GetComponent<PopupNoInternetConnection>()!;
        MakeCard(new Vector2(540f, 340f), "NO CONNECTION");
        UIFactory.Text(Card, "Text", "This needs the internet. Check your connection and try again.", ScreenStyle.BodySize, false,
            new Vector2(0f, FromTop(150f)), new Vector2(480f, 90f));
        // FromBottom(60) on this 340-high card gives 170 - 60 = 110 below the centre.
        DefaultButton = UIFactory.Button(Card, "Ok", "OK", new Vector2(0f, FromBottom(60f)), new Vector2(240f, 62f), ButtonKind.Primary, notice.UIOnClose);
        EnterPressesDefault = true;
    }
}
