/*
 * Builds the end-of-run card and fills it from several managers. PopupResultsPlay supplies the
 * button actions and, if it has one, the play button object; the figures come from ScoreManager,
 * the daily line from DailyRunManager and the rows from MissionsManager. Sync tolerates any of
 * them being absent, showing zeros, an empty line or no rows. SyncMissions redraws rows only for a
 * new version, and its returned count helps decide whether the missions heading is shown.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Missions;

namespace Game.UI;

/// <summary>
/// The results: the run's score, the best score of the level, the coins won and the three missions with their
/// progress in the run (a tick and the reward on each one completed); play again or the menu.
/// </summary>
public sealed class PopupResultsPlayView : PopupView
{
    private UIText? score;
    private UIText? best;
    private UIText? coins;
    private UIText? daily;
    private UIText? missionsLabel;
    private readonly List<MissionRowView> missionRows = [];
    /// <summary>
    /// Version of the missions last drawn; -1 also stands for having no manager, which SyncMissions
    /// has to tell apart.
    /// </summary>
    private int shownMissions = -1;

    protected override void Build()
    {
        PopupResultsPlay results = GetComponent<PopupResultsPlay>()!;
        MakeCard(new Vector2(600f, 650f), "RUN OVER");
        UIFactory.Text(Card, "ScoreLabel", "SCORE", ScreenStyle.SmallSize, true, new Vector2(0f, FromTop(110f)), new Vector2(480f, 28f)).color = ScreenStyle.Muted;
        score = UIFactory.Text(Card, "Score", "0", 72f, true, new Vector2(0f, FromTop(158f)), new Vector2(480f, 84f));
        score.color = ScreenStyle.Gold;

        SceneObject row = UIFactory.Node(Card, "Stats", new Vector2(0f, FromTop(245f)), new Vector2(480f, 90f));
        UIFactory.Image(row, ScreenStyle.PanelInner, 14f).raycastTarget = false;
        UIFactory.Text(row.transform, "BestLabel", "BEST", ScreenStyle.SmallSize, true, new Vector2(-120f, -20f), new Vector2(220f, 28f)).color = ScreenStyle.Muted;
        best = UIFactory.Text(row.transform, "Best", "0", 32f, true, new Vector2(-120f, 16f), new Vector2(220f, 40f));
        UIFactory.Text(row.transform, "CoinsLabel", "COINS WON", ScreenStyle.SmallSize, true, new Vector2(120f, -20f), new Vector2(220f, 28f)).color = ScreenStyle.Muted;
        UIFactory.Coin(row.transform, "Coin", new Vector2(62f, 16f), 30f);
        coins = UIFactory.Text(row.transform, "Coins", "0", 32f, true, new Vector2(140f, 16f), new Vector2(100f, 40f), TextAnchor.MiddleLeft);

        // After a daily run, its rank on the day's leaderboard (or that it was practice) takes the missions' heading.
        daily = UIFactory.Text(Card, "Daily", string.Empty, 22f, true, new Vector2(0f, FromTop(310f)), new Vector2(540f, 30f));
        daily.color = ScreenStyle.Gold;
        // Shares its place with the daily line, so Sync must show only one of the two.
        missionsLabel = UIFactory.Text(Card, "MissionsLabel", "MISSIONS", ScreenStyle.SmallSize, true, new Vector2(0f, FromTop(310f)), new Vector2(480f, 28f));
        missionsLabel.color = ScreenStyle.Muted;
        for (int i = 0; i < MissionsManager.SlotCount; i++)
        {
            missionRows.Add(MissionRowView.Make(Card, "Mission" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0f, FromTop(342f + (i * 50f))), new Vector2(540f, 46f)));
        }

        // Reuses the popup's own play object when it is alive and makes one otherwise. The zero
        // size does not matter, as Place sets position and size below.
        SceneObject play = results.ButtonPlay.IsAlive() ? results.ButtonPlay! : UIFactory.Node(Card, "Play", Vector2.Zero, Vector2.Zero);
        play.transform.SetParent(Card, false);

        // A gold glow breathes behind PLAY AGAIN, drawn before it so it shows as a halo.
        SceneObject glow = UIFactory.Node(Card, "PlayGlow", new Vector2(0f, FromBottom(132f) - 3f), new Vector2(404f, 96f));
        UIImage halo = UIFactory.Image(glow, ScreenStyle.Gold, ScreenStyle.Radius + 10f);
        halo.raycastTarget = false;
        glow.AddComponent<GlowEffectUI>();
        // Taking over the button's sibling index puts the glow just before it in drawing order.
        // This needs the button to be under the card already, which is why SetParent comes first.
        glow.transform.SetSiblingIndex(play.transform.GetSiblingIndex());
        // Placed before MakeButton turns the object into a button, so its size is already set by
        // then.
        UIFactory.Place(play, new Vector2(0f, FromBottom(132f)), new Vector2(380f, 72f));
        DefaultButton = UIFactory.MakeButton(play, "PLAY AGAIN", ButtonKind.Primary, results.UIRestGame, 30f);
        UIFactory.Button(Card, "Watch", "WATCH", new Vector2(-120f, FromBottom(54f)), new Vector2(220f, 60f), ButtonKind.Neutral, results.UIWatch);
        UIFactory.Button(Card, "Menu", "MAIN MENU", new Vector2(120f, FromBottom(54f)), new Vector2(220f, 60f), ButtonKind.Neutral, results.UIGoToMainMenu);
    }

    protected override void Sync()
    {
        ScoreManager? s = ScoreManager.Instance;
        score?.SetNumber(s?.Score ?? 0);
        // The best score is a float, so the cast drops any fraction: 1200.9 shows as 1200.
        best?.SetNumber((long)(s?.GetMaxScoreForCurrentLevel() ?? 0f));
        coins?.SetNumber(s?.SoftCashWonSession ?? 0);
        // Initialisation is tested before Instance is touched; with no daily manager or no line,
        // the text becomes empty.
        string dailyLine = Replays.DailyRunManager.IsInitialized() ? Replays.DailyRunManager.Instance?.ResultsLine() ?? string.Empty : string.Empty;
        UIFactory.Sync(daily, dailyLine);
        int shownRows = SyncMissions();
        // The heading needs at least one mission row and no daily line. After a daily run the rows
        // can still show beneath the daily line.
        missionsLabel?.sceneObject.SetActive(shownRows > 0 && dailyLine.Length == 0);
    }

    /// <summary>Shows the last run's missions; returns how many rows it shows.</summary>
    private int SyncMissions()
    {
        MissionsManager? missions = MissionsManager.IsAvailable() ? MissionsManager.Instance : null;
        IReadOnlyList<MissionsManager.RunRow> rows = missions?.LastRun ?? [];
        int version = missions?.Version ?? -1;
        // The test for zero or more matters at the start: without a manager the version is -1,
        // equal to the initial shownMissions, and returning then would leave the empty rows
        // unhidden.
        if (version == shownMissions && version >= 0)
        {
            // The count is still returned when nothing is redrawn, because Sync sets the heading's
            // visibility on each call.
            return rows.Count;
        }

        shownMissions = version;
        for (int i = 0; i < missionRows.Count; i++)
        {
            if (i < rows.Count)
            {
                // Progress, completion and the following mission come from the run's own record,
                // passed separately from the mission itself.
                missionRows[i].Show(rows[i].Mission, rows[i].Progress, rows[i].Completed, rows[i].Next);
            }
            else
            {
                missionRows[i].SetActive(false);
            }
        }

        return rows.Count;
    }
}
