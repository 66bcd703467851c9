/*
 * Lists saved runs from PopupReplays in a fixed set of row buttons. Build makes the rows empty,
 * OnEnable moves the focus to a playable run, and Sync refills them through ShowRow when the
 * popup's Rows becomes another list object. Clicks pass the row's index to Choose, so rows here
 * must keep the order of Rows.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Replays;

namespace Game.UI;

/// <summary>
/// The replays list: a row for each difficulty's best run and one for the daily run, each with its level, the day
/// it was played, its distance and score; a row that cannot be played is greyed and says why.
/// </summary>
public sealed class PopupReplaysView : PopupView
{
    private const int RowCount = 5;

    private PopupReplays list = null!;
    private readonly List<(UIButton Button, UIImage Face, UIText Title, UIText Line, UIText Action)> rows = [];
    /// <summary>
    /// The list object last drawn, compared by reference: changing entries inside the same list
    /// would not redraw the rows, while a new list does.
    /// </summary>
    private IReadOnlyList<ReplayShelfRow>? shown;
    private UIText? refusal;
    private UIButton? close;

    protected override void Build()
    {
        list = GetComponent<PopupReplays>()!;
        MakeCard(new Vector2(760f, 610f), "REPLAYS");
        for (int i = 0; i < RowCount; i++)
        {
            // Captured by the click lambda, so it has to be a copy made inside the loop.
            int index = i;
            UIButton b = UIFactory.Button(Card, "Row" + i, string.Empty, new Vector2(0f, FromTop(128f + (i * 78f))), new Vector2(680f, 70f), ButtonKind.Neutral, () => list.Choose(index));
            Transform face = b.transform.Find("Face")!;
            UIText title = UIFactory.Text(face, "Title", string.Empty, 26f, true, new Vector2(-110f, -12f), new Vector2(420f, 32f), TextAnchor.MiddleLeft);
            UIText line = UIFactory.Text(face, "Line", string.Empty, 18f, false, new Vector2(-60f, 16f), new Vector2(520f, 24f), TextAnchor.MiddleLeft);
            UIText action = UIFactory.Text(face, "Action", string.Empty, 22f, true, new Vector2(260f, 0f), new Vector2(120f, 32f), TextAnchor.MiddleRight);
            rows.Add((b, face.SceneObject.GetComponent<UIImage>()!, title, line, action));
        }

        refusal = UIFactory.Text(Card, "Refusal", string.Empty, 19f, false, new Vector2(0f, FromBottom(112f)), new Vector2(680f, 44f));
        refusal.color = ScreenStyle.Danger;
        close = UIFactory.Button(Card, "Close", "CLOSE", new Vector2(0f, FromBottom(50f)), new Vector2(260f, 60f), ButtonKind.Primary, list.UIClose);
        DefaultButton = close;
        FocusShownOnOpen = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();

        // The keyboard starts on the first run that can be played, or on CLOSE when none can.
        int first = list.Rows.ToList().FindIndex(r => r.Problem is null);
        // FindIndex gives -1 when no run is playable, which leaves the focus as the base class set
        // it. The upper check guards against a list longer than the buttons made.
        if (first >= 0 && first < rows.Count)
        {
            UIInput.Focus(rows[first].Button);
        }
    }

    protected override void Sync()
    {
        if (!ReferenceEquals(shown, list.Rows))
        {
            shown = list.Rows;
            for (int i = 0; i < rows.Count; i++)
            {
                // Rows past the end of the list get null, which hides them.
                ShowRow(rows[i], i < shown.Count ? shown[i] : null);
            }
        }

        UIFactory.Sync(refusal, list.refusal);
    }

    private static void ShowRow((UIButton Button, UIImage Face, UIText Title, UIText Line, UIText Action) row, ReplayShelfRow? r)
    {
        row.Button.sceneObject.SetActive(r is not null);
        if (r is null)
        {
            return;
        }

        // A row can hold a replay and still have a problem, so playability is judged by Problem
        // and not by whether Replay is present.
        bool playable = r.Problem is null;
        row.Face.color = playable ? ScreenStyle.Neutral : ScreenStyle.Locked;
        row.Title.color = playable ? ScreenStyle.Text : ScreenStyle.Muted;
        // Only a replay with a positive DailyDay gets the day label after its title.
        row.Title.text = r.Replay is { DailyDay: > 0 } daily ? $"{r.Title} {DailyRunManager.DayLabel(daily.DailyDay)}" : r.Title;
        row.Line.color = ScreenStyle.Muted;
        // A saved replay shows its facts even when it cannot be played; the problem text appears
        // here only when there is no replay.
        row.Line.text = r.Replay is { } replay ? Facts(replay) : r.Problem ?? string.Empty;
        // Three cases: playable offers WATCH, no replay leaves the action empty, and a replay with
        // a problem is marked OLD VERSION.
        row.Action.text = playable ? "\u25B6 WATCH" : r.Replay is null ? string.Empty : "OLD VERSION";
        row.Action.color = playable ? ScreenStyle.Gold : ScreenStyle.Danger;
    }

    /// <summary>"2027-01-02 • NORMAL • 1,234 m • SCORE 1,200".</summary>
    private static string Facts(RunReplay r)
    {
        // FromUnixTimeSeconds throws outside its range, so the stored time is clamped: a negative
        // value shows as 1970-01-01 and an oversized one as 9999-12-31.
        string day = DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(r.RecordedAt, 0, 253_402_300_799)).UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        string level = Core.GameManager.DifficultyLabel(r.Difficulty).ToUpperInvariant();
        // The invariant culture fixes the separators, so 1234 reads "1,234" on any system
        // language.
        return string.Create(CultureInfo.InvariantCulture, $"{day} \u2022 {level} \u2022 {r.Result.Distance:N0} m \u2022 SCORE {r.Result.Score:N0}");
    }
}
