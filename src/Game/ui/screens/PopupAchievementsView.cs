/*
 * Build makes the card, its scrolling viewport and the two buttons; the rows come later, when Sync
 * finds that the Version of the PopupAchievements has changed. Sync then adds missing rows with
 * MakeRow, hides surplus ones and has Fill rewrite those in use, along with the count. OnUpdate
 * handles the scrolling keys separately, and just while this popup is on top and the games
 * service's screen is closed.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// The achievements list: a count of unlocked achievements over a scrolling list of rows, each with its badge (a
/// gold check when unlocked, a grey "?" when not), title, what earns it and the score to reach. The arrows and the
/// pad's up and down scroll it a row at a time, Page Up/Down, Home and End by pages and to its ends, the wheel and
/// dragging as anywhere; left and right move between CLOSE and GAMES SERVICE.
/// </summary>
public sealed class PopupAchievementsView : PopupView
{
    private const float RowHeight = 96f;
    private readonly List<RowWidgets> rowWidgets = [];
    private PopupAchievements popup = null!;
    private Transform? content;
    private UIText? count;
    /// <summary>
    /// Starts at -1 so that a Version of 0 still fills the list the first time.
    /// </summary>
    private int shownVersion = -1;

    /// <summary>
    /// Null until Build has run; other classes can read it but not replace it.
    /// </summary>
    public UIScrollList? List { get; private set; }

    protected override void Build()
    {
        popup = GetComponent<PopupAchievements>()!;
        MakeCard(new Vector2(700f, 640f), "ACHIEVEMENTS");
        count = UIFactory.Text(Card, "Count", string.Empty, ScreenStyle.SmallSize, true, new Vector2(0f, FromTop(112f)), new Vector2(600f, 30f));
        count.color = ScreenStyle.Muted;

        // The last argument puts the pivot at the top centre, so the y given is the list's upper
        // edge, and its 370 of height extends down from there.
        SceneObject viewport = UIFactory.Node(Card, "List", new Vector2(0f, FromTop(136f)), new Vector2(640f, 370f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f));
        UIFactory.Image(viewport, ScreenStyle.PanelInner, 12f).raycastTarget = true;
        List = viewport.AddComponent<UIScrollList>();
        List.spacing = 8f;
        List.paddingTop = 8f;
        List.paddingBottom = 8f;
        List.rowHeight = RowHeight;
        content = UIFactory.Node(viewport.transform, "Rows", Vector2.Zero, Vector2.Zero).transform;
        List.content = content.SceneObject.GetComponent<UIRect>();

        UIButton close = UIFactory.Button(Card, "Close", "CLOSE", new Vector2(-150f, FromBottom(62f)), new Vector2(260f, 62f), ButtonKind.Primary, popup.UIClose);
        UIFactory.Button(Card, "Service", "GAMES SERVICE", new Vector2(150f, FromBottom(62f)), new Vector2(260f, 62f), ButtonKind.Secondary, popup.UIOpenServiceScreen);
        DefaultButton = close;
        EnterPressesDefault = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Reopening starts from the first row again. The null check covers being enabled before
        // Build has made the list.
        List?.ScrollToTop();
    }

    protected override void OnUpdate()
    {
        // The games service's screen over the list takes the keys while it is open.
        if (Game.Platform.Games.GamesServiceScreen.Current is not null)
        {
            // Leaves before base.OnUpdate, so the base popup's own update is held back as well as
            // the scrolling.
            return;
        }

        base.OnUpdate();
        if (List is null || !IsTopMost())
        {
            return;
        }

        // One step is a row and the gap after it, 96 + 8 = 104, so rows keep the same alignment
        // from one press to the next.
        float row = RowHeight + List.spacing;
        // A page is the view less one row, so a row from the old page stays visible: a view of 370
        // moves by 266. The lower limit matters for a short view: 150 would leave 46, and a whole
        // row of 104 is used instead.
        float page = MathF.Max(row, List.viewportHeight - row);
        // The keys form one chain, so a frame makes at most one scroll, and Down wins if both
        // directions are pressed together.
        if (Input.GetKeyDown(Key.Down) || Input.GetButtonDown(GamepadButton.DpadDown))
        {
            List.ScrollBy(row);
        }
        else if (Input.GetKeyDown(Key.Up) || Input.GetButtonDown(GamepadButton.DpadUp))
        {
            List.ScrollBy(-row);
        }
        else if (Input.GetKeyDown(Key.PageDown))
        {
            List.ScrollBy(page);
        }
        else if (Input.GetKeyDown(Key.PageUp))
        {
            List.ScrollBy(-page);
        }
        else if (Input.GetKeyDown(Key.Home))
        {
            List.ScrollToTop();
        }
        else if (Input.GetKeyDown(Key.End))
        {
            List.ScrollToBottom();
        }
    }

    protected override void Sync()
    {
        if (content is null || shownVersion == popup.Version)
        {
            return;
        }

        shownVersion = popup.Version;
        IReadOnlyList<PopupAchievements.Row> rows = popup.Rows;
        // Rows are kept for reuse; if the list gets shorter, the loop below hides the extra ones
        // instead of removing them.
        while (rowWidgets.Count < rows.Count)
        {
            rowWidgets.Add(MakeRow(rowWidgets.Count));
        }

        for (int i = 0; i < rowWidgets.Count; i++)
        {
            bool used = i < rows.Count;
            rowWidgets[i].Root.SetActive(used);
            if (used)
            {
                Fill(rowWidgets[i], rows[i]);
            }
        }

        // Also behind the version check, so a new unlock is counted here once the popup's Version
        // changes. With 3 of 12 it reads "3 OF 12 UNLOCKED".
        UIFactory.Sync(count, string.Create(CultureInfo.InvariantCulture, $"{popup.UnlockedCount} OF {rows.Count} UNLOCKED"));
    }

    /// <summary>
    /// Builds an empty row whose texts and state colours come from Fill.
    /// </summary>
    private RowWidgets MakeRow(int index)
    {
        SceneObject row = UIFactory.Node(content!, "Row" + index.ToString(CultureInfo.InvariantCulture), new Vector2(8f, 0f), new Vector2(-16f, RowHeight));
        UIImage back = UIFactory.Image(row, ScreenStyle.Panel, 12f);
        back.outlineWidth = 2f;
        back.raycastTarget = false;

        UIImage badge = UIFactory.Circle(row.transform, "Badge", Vector2.Zero, 64f, ScreenStyle.Locked);
        UIRect badgeRect = badge.sceneObject.GetComponent<UIRect>()!;
        // Re-anchored to the middle of the row's left side. Centred at 52 and 64 wide, the badge
        // spans 20 to 84, clear of the texts that start at 100.
        badgeRect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f));
        badgeRect.anchoredPosition = new Vector2(52f, 0f);
        UIText mark = UIFactory.AddText(UIFactory.Stretched(badge.transform, "Mark", Vector2.Zero, Vector2.Zero), string.Empty, 34f, true);

        // Offsets run downwards from the row's middle: the title covers -32 to 0 and the
        // description 2 to 34, both inside the row's half height of 48.
        UIText title = LeftText(row.transform, "Title", 26f, true, -16f);
        UIText description = LeftText(row.transform, "Description", 18f, false, 18f);
        SceneObject goal = UIFactory.Node(row.transform, "Goal", new Vector2(-16f, 0f), new Vector2(150f, 40f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        UIText goalText = UIFactory.AddText(goal, string.Empty, 22f, true, TextAnchor.MiddleRight);
        return new RowWidgets(row, back, badge, mark, title, description, goalText);
    }

    /// <summary>
    /// Anchor and pivot are at the left middle, so the x of 100 is where the text begins and y is
    /// its vertical centre.
    /// </summary>
    private static UIText LeftText(Transform row, string name, float size, bool bold, float y)
    {
        SceneObject o = UIFactory.Node(row, name, new Vector2(100f, y), new Vector2(360f, 32f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        UIText t = UIFactory.AddText(o, string.Empty, size, bold, TextAnchor.MiddleLeft);
        t.wrap = false;
        return t;
    }

    /// <summary>
    /// Sets each property for both the locked and the unlocked case, because the widgets are
    /// reused: one set in a single branch would keep the look of the achievement shown there
    /// before.
    /// </summary>
    private void Fill(RowWidgets w, PopupAchievements.Row row)
    {
        Color on = popup.enabledColor;
        Color off = popup.disabledColor;
        w.Back.outlineColor = row.Unlocked ? on : ScreenStyle.PanelOutline;
        w.Badge.color = row.Unlocked ? on : ScreenStyle.Locked;
        w.Mark.text = row.Unlocked ? "\u2713" : "?";
        // The check takes the panel's colour to stand out from a badge filled with the enabled
        // colour; the "?" takes the disabled colour over the locked fill.
        w.Mark.color = row.Unlocked ? ScreenStyle.Panel : off;
        w.Title.text = row.Title;
        w.Title.color = row.Unlocked ? ScreenStyle.Text : off;
        w.Description.text = row.Description;
        w.Description.color = row.Unlocked ? ScreenStyle.Muted : off;
        w.Goal.text = row.Unlocked ? "UNLOCKED" : row.Score.ToString("N0", CultureInfo.InvariantCulture);
        w.Goal.color = row.Unlocked ? on : off;
    }

    /// <summary>
    /// The nodes of one row, fixed when MakeRow creates them; Fill changes their contents, not the
    /// references.
    /// </summary>
    private sealed record RowWidgets(SceneObject Root, UIImage Back, UIImage Badge, UIText Mark, UIText Title, UIText Description, UIText Goal);
}
