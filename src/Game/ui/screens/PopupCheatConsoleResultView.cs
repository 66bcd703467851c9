/*
 * Shows the message held by PopupCheatConsoleResult on a small card, with OK, also on Enter,
 * passed to its UIOnClose.
 */
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>What the backend said about a code.</summary>
public sealed class PopupCheatConsoleResultView : PopupView
{
    private PopupCheatConsoleResult result = null!;
    private UIText? text;

    protected override void Build()
    {
        result = GetComponent<PopupCheatConsoleResult>()!;
        MakeCard(new Vector2(540f, 340f), "CODE");
        text = UIFactory.Text(Card, "Text", string.Empty, ScreenStyle.BodySize, false, new Vector2(0f, FromTop(150f)), new Vector2(480f, 100f));
        DefaultButton = UIFactory.Button(Card, "Ok", "OK", new Vector2(0f, FromBottom(60f)), new Vector2(240f, 62f), ButtonKind.Primary, result.UIOnClose);
        EnterPressesDefault = true;
    }

    /// <summary>
    /// The text is made empty in Build and takes the component's current message here, so a later
    /// change also shows.
    /// </summary>
    protected override void Sync() => UIFactory.Sync(text, result.decription);
}
