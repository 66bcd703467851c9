using System.Numerics;
using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>The results: the run's score, the best score of the level and the coins won; play again or the menu.</summary>
public sealed class PopupResultsPlayView : PopupView
{
    private UIText? score;
    private UIText? best;
    private UIText? coins;
    private UIText? daily;

    protected override void Build()
    {
        PopupResultsPlay results = GetComponent<PopupResultsPlay>()!;
        MakeCard(new Vector2(560f, 580f), "RUN OVER");
        UIFactory.Text(Card, "ScoreLabel", "SCORE", ScreenStyle.SmallSize, true, new Vector2(0f, FromTop(116f)), new Vector2(480f, 28f)).color = ScreenStyle.Muted;
        score = UIFactory.Text(Card, "Score", "0", 72f, true, new Vector2(0f, FromTop(170f)), new Vector2(480f, 84f));
        score.color = ScreenStyle.Gold;

        SceneObject row = UIFactory.Node(Card, "Stats", new Vector2(0f, FromTop(270f)), new Vector2(480f, 90f));
        UIFactory.Image(row, ScreenStyle.PanelInner, 14f).raycastTarget = false;
        UIFactory.Text(row.transform, "BestLabel", "BEST", ScreenStyle.SmallSize, true, new Vector2(-120f, -20f), new Vector2(220f, 28f)).color = ScreenStyle.Muted;
        best = UIFactory.Text(row.transform, "Best", "0", 32f, true, new Vector2(-120f, 16f), new Vector2(220f, 40f));
        UIFactory.Text(row.transform, "CoinsLabel", "COINS WON", ScreenStyle.SmallSize, true, new Vector2(120f, -20f), new Vector2(220f, 28f)).color = ScreenStyle.Muted;
        UIFactory.Coin(row.transform, "Coin", new Vector2(62f, 16f), 30f);
        coins = UIFactory.Text(row.transform, "Coins", "0", 32f, true, new Vector2(140f, 16f), new Vector2(100f, 40f), TextAnchor.MiddleLeft);

        // After a daily run: its rank on the day's leaderboard, or that it was practice.
        daily = UIFactory.Text(Card, "Daily", string.Empty, 22f, true, new Vector2(0f, FromTop(342f)), new Vector2(520f, 30f));
        daily.color = ScreenStyle.Gold;

        SceneObject play = results.ButtonPlay.IsAlive() ? results.ButtonPlay! : UIFactory.Node(Card, "Play", Vector2.Zero, Vector2.Zero);
        play.transform.SetParent(Card, false);

        // A gold glow breathes behind PLAY AGAIN, drawn before it so it shows as a halo.
        SceneObject glow = UIFactory.Node(Card, "PlayGlow", new Vector2(0f, FromBottom(150f) - 3f), new Vector2(404f, 96f));
        UIImage halo = UIFactory.Image(glow, ScreenStyle.Gold, ScreenStyle.Radius + 10f);
        halo.raycastTarget = false;
        glow.AddComponent<GlowEffectUI>();
        glow.transform.SetSiblingIndex(play.transform.GetSiblingIndex());
        UIFactory.Place(play, new Vector2(0f, FromBottom(150f)), new Vector2(380f, 72f));
        DefaultButton = UIFactory.MakeButton(play, "PLAY AGAIN", ButtonKind.Primary, results.UIRestGame, 30f);
        UIFactory.Button(Card, "Watch", "WATCH", new Vector2(-120f, FromBottom(64f)), new Vector2(220f, 60f), ButtonKind.Neutral, results.UIWatch);
        UIFactory.Button(Card, "Menu", "MAIN MENU", new Vector2(120f, FromBottom(64f)), new Vector2(220f, 60f), ButtonKind.Neutral, results.UIGoToMainMenu);
    }

    protected override void Sync()
    {
        ScoreManager? s = ScoreManager.Instance;
        score?.SetNumber(s?.Score ?? 0);
        best?.SetNumber((long)(s?.GetMaxScoreForCurrentLevel() ?? 0f));
        coins?.SetNumber(s?.SoftCashWonSession ?? 0);
        UIFactory.Sync(daily, Replays.DailyRunManager.IsInitialized() ? Replays.DailyRunManager.Instance?.ResultsLine() ?? string.Empty : string.Empty);
    }
}
