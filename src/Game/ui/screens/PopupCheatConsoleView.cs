/*
 * Draws a keypad and passes each press to the PopupCheatConsole component, which keeps the code
 * typed so far. Sync brings back the code's text and whether OK may be pressed, so the view itself
 * stores no digits.
 */
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>The code console: the code so far, a phone-style keypad, delete and OK.</summary>
public sealed class PopupCheatConsoleView : PopupView
{
    private PopupCheatConsole console = null!;
    private UIText? code;
    private UIButton? ok;

    protected override void Build()
    {
        console = GetComponent<PopupCheatConsole>()!;
        MakeCard(new Vector2(440f, 620f), "ENTER CODE");
        SceneObject display = UIFactory.Node(Card, "Display", new Vector2(0f, FromTop(118f)), new Vector2(360f, 64f));
        UIImage bg = UIFactory.Image(display, ScreenStyle.PanelInner, 12f);
        bg.outlineColor = ScreenStyle.PanelOutline;
        bg.outlineWidth = 2f;
        bg.raycastTarget = false;
        code = UIFactory.AddText(display, "0", 38f, true);
        code.wrap = false;

        // The index is the digit itself: digits[7] types a 7, and digits[0] serves the separate
        // zero key. The order must be kept.
        Action[] digits =
        [
            console.UIOnClick0, console.UIOnClick1, console.UIOnClick2, console.UIOnClick3, console.UIOnClick4,
            console.UIOnClick5, console.UIOnClick6, console.UIOnClick7, console.UIOnClick8, console.UIOnClick9,
        ];
        Vector2 key = new(100f, 70f);
        for (int d = 1; d <= 9; d++)
        {
            // Keys run from 1, so 1 is taken off first: 6 gives column 5 % 3 = 2 and row 5 / 3 =
            // 1, the right end of the second row.
            int col = (d - 1) % 3;
            int row = (d - 1) / 3;
            UIFactory.Button(Card, "Key" + d, d.ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector2((col - 1) * 116f, FromTop(208f + (row * 84f))), key, ButtonKind.Neutral, digits[d]);
        }

        // The fourth row, at 208 + 3 * 84 = 460, lines up with the grid above.
        UIFactory.Button(Card, "Delete", "\u2190 DEL", new Vector2(-116f, FromTop(460f)), key, ButtonKind.Danger, console.UIDelete);
        UIFactory.Button(Card, "Key0", "0", new Vector2(0f, FromTop(460f)), key, ButtonKind.Neutral, digits[0]);
        ok = UIFactory.Button(Card, "Ok", "OK", new Vector2(116f, FromTop(460f)), key, ButtonKind.Primary, console.UIOK);
        UIFactory.Button(Card, "Close", "CLOSE", new Vector2(0f, FromBottom(52f)), new Vector2(220f, 54f), ButtonKind.Secondary, console.UIOnClose);
        DefaultButton = ok;
    }

    protected override void Sync()
    {
        UIFactory.Sync(code, console.CodeText);
        if (ok is not null)
        {
            ok.interactable = console.ButtonOkInteractable;
        }
    }
}
