/*
 * Builds the pause card once, the first time ScreenView shows the panel, and wires each button to
 * a method of the PopupIGMenu on the same object. After that only the score changes: ScreenView
 * calls Sync on every showing and again after each frame's updates.
 */
using System.Numerics;
using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>The pause menu: the run's score so far, resume, how to play and back to the menu.</summary>
public sealed class PopupIGMenuView : PopupView
{
    private UIText? score;

    protected override void Build()
    {
        PopupIGMenu menu = GetComponent<PopupIGMenu>()!;
        // Must come before the widgets, because Card and the height FromTop reads are set here:
        // FromTop(112) gives -235 + 112 = -123.
        MakeCard(new Vector2(460f, 470f), "PAUSED");
        EnterPressesDefault = true;
        UIFactory.Text(Card, "ScoreLabel", "SCORE", ScreenStyle.SmallSize, true, new Vector2(0f, FromTop(112f)), new Vector2(400f, 28f)).color = ScreenStyle.Muted;
        score = UIFactory.Text(Card, "Score", "0", 40f, true, new Vector2(0f, FromTop(148f)), new Vector2(400f, 48f));
        score.color = ScreenStyle.Gold;
        Vector2 size = new(340f, 66f);
        DefaultButton = UIFactory.Button(Card, "Resume", "RESUME", new Vector2(0f, FromTop(224f)), size, ButtonKind.Primary, menu.UIUnPauseGame);
        UIFactory.Button(Card, "HowToPlay", "HOW TO PLAY", new Vector2(0f, FromTop(306f)), size, ButtonKind.Secondary, menu.UIGoToHowToPlay);
        UIFactory.Button(Card, "MainMenu", "MAIN MENU", new Vector2(0f, FromTop(388f)), size, ButtonKind.Neutral, menu.UIGoToMainMenu);
    }

    protected override void Sync() => score?.SetNumber(ScoreManager.Instance?.Score ?? 0);
}
