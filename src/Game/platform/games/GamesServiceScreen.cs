using System.Globalization;
using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Platform.Games;

/// <summary>
/// The games service's own leaderboard and achievement screens, drawn over the game in the game's colours and
/// type: the dim backdrop, a navy card with a bold title, and ranked rows with the player's own row in gold. The
/// leaderboards come one at a time behind tabs named for what they rank (Left/Right, or a click on a tab, picks
/// one). Escape or a click anywhere else closes it.
/// </summary>
public sealed class GamesServiceScreen : Component, IScreenLayer
{
    public const string ObjectName = "GamesServiceScreen";
    private const int MaxRows = 10;
    private const float RowHeight = 38f;

    private static readonly Color RowEven = new(1f, 1f, 1f, 0.04f);
    private static readonly Color RowSelf = new(1f, 0.78f, 0.24f, 0.22f);

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static GamesServiceScreen? open { get => HostState.Value.open; set => HostState.Value.open = value; }

    private readonly List<Section> sections = [];
    private readonly List<Rect> tabRects = [];
    private string title = string.Empty;
    private string emptyText = string.Empty;
    private int selected;
    private bool openedThisFrame = true;

    // The game's button that had the keyboard focus: the screen takes the arrows while open and gives it back.
    private UISelectable? focusUnder;

    /// <summary>The font of the screen's body text; the game's own fonts when not set.</summary>
    public Font? font;

    /// <summary>The font of titles, tabs and ranks.</summary>
    public Font? boldFont;

    public int Order => 10000;

    public bool Visible => isActiveAndEnabled;

    public string Title => title;

    /// <summary>The shown name of the selected leaderboard ("" on the achievements screen).</summary>
    public string SectionTitle => sections.Count > 0 ? sections[selected].Title : string.Empty;

    public int SectionCount => sections.Count;

    public int Selected => selected;

    public int RowCount => sections.Count > 0 ? sections[selected].Rows.Count : 0;

    /// <summary>A row of the selected section as the player reads it: its mark or rank, name and score or state.</summary>
    public string RowText(int index)
    {
        if (index < 0 || index >= RowCount)
        {
            return string.Empty;
        }

        Row r = sections[selected].Rows[index];
        return $"{r.Rank} {r.Name} {r.Score}";
    }

    /// <summary>The screen open now, if any; the game's screens ask every frame, so it is kept rather than searched for.</summary>
    public static GamesServiceScreen? Current => open.IsAlive() ? open : null;

    /// <summary>
    /// Opens the leaderboards, one tab each, named by <paramref name="nameOf"/>; the player's own row is always
    /// shown, under the top rows when he ranks below them.
    /// </summary>
    public static GamesServiceScreen ShowLeaderboards(IReadOnlyList<(string Id, IReadOnlyList<GamesScoreEntry> Rows)> boards, string selfId, Func<string, string> nameOf)
    {
        GamesServiceScreen screen = Open();
        screen.title = "LEADERBOARDS";
        screen.emptyText = "No scores yet";
        foreach ((string id, IReadOnlyList<GamesScoreEntry> entries) in boards)
        {
            var rows = new List<Row>();
            foreach (GamesScoreEntry e in entries)
            {
                bool self = e.PlayerId == selfId;
                if (rows.Count < MaxRows || self)
                {
                    string rank = "#" + e.Rank.ToString(CultureInfo.InvariantCulture);
                    string name = self ? e.Name + "  (YOU)" : e.Name;
                    rows.Add(new Row(rank, name, e.Score.ToString("N0", CultureInfo.InvariantCulture), self, e.Rank <= 3));
                }
            }

            screen.sections.Add(new Section(nameOf(id), rows));
        }

        return screen;
    }

    public static GamesServiceScreen ShowAchievements(IReadOnlyList<GamesAchievementState> achievements, bool signedIn, Func<string, string> nameOf)
    {
        GamesServiceScreen screen = Open();
        screen.title = "ACHIEVEMENTS";
        screen.emptyText = signedIn ? "No achievements yet" : "Sign in to see your achievements";
        var rows = new List<Row>();
        foreach (GamesAchievementState a in achievements)
        {
            string state = a.Completed ? "UNLOCKED" : a.PercentComplete.ToString("0", CultureInfo.InvariantCulture) + " %";
            rows.Add(new Row(a.Completed ? "\u2713" : "-", nameOf(a.Id), state, a.Completed, false));
        }

        screen.sections.Add(new Section(string.Empty, rows));
        return screen;
    }

    public void Close() => Destroy(sceneObject);

    /// <summary>Shows another leaderboard; the index wraps around.</summary>
    public GamesServiceScreen Select(int index)
    {
        if (sections.Count > 0)
        {
            selected = ((index % sections.Count) + sections.Count) % sections.Count;
        }

        return this;
    }

    public void Draw(IScreenPainter painter)
    {
        font ??= GameFont(false);
        boldFont ??= GameFont(true) ?? font;
        float w = painter.Width;
        float h = painter.Height;
        float k = Math.Max(0.5f, Math.Min(w / 1280f, h / 720f));
        painter.FillRect(new Rect(0, 0, w, h), ScreenStyle.Backdrop);

        bool tabs = sections.Count > 1;
        float cardW = Math.Min(640f * k, w - (40f * k));
        float cardH = Math.Min(h - (40f * k), 660f * k);
        var card = new Rect((w - cardW) * 0.5f, (h - cardH) * 0.5f, cardW, cardH);
        painter.FillRoundedRect(new Rect(card.x - (3f * k), card.y - (3f * k), card.width + (6f * k), card.height + (6f * k)), 27f * k, ScreenStyle.PanelOutline);
        painter.FillRoundedRect(card, 24f * k, ScreenStyle.Panel);
        if (font is null || boldFont is null)
        {
            return;
        }

        float y = card.y + (24f * k);
        Centred(painter, boldFont, title, card, y, 40f * k, ScreenStyle.Text);
        painter.FillRoundedRect(new Rect(card.center.X - (60f * k), y + (56f * k), 120f * k, 4f * k), 2f * k, ScreenStyle.Primary);
        y += 76f * k;

        tabRects.Clear();
        if (tabs)
        {
            float gap = 8f * k;
            float tabW = (card.width - (40f * k) - (gap * (sections.Count - 1))) / sections.Count;
            for (int i = 0; i < sections.Count; i++)
            {
                var tab = new Rect(card.x + (20f * k) + (i * (tabW + gap)), y, tabW, 44f * k);
                tabRects.Add(tab);
                bool on = i == selected;
                painter.FillRoundedRect(tab, 14f * k, on ? ScreenStyle.Primary : ScreenStyle.Neutral);
                Centred(painter, boldFont, sections[i].Title.ToUpperInvariant(), tab, tab.y + (10f * k), 20f * k, on ? ScreenStyle.Text : ScreenStyle.Muted);
            }

            y += 56f * k;
        }

        var list = new Rect(card.x + (20f * k), y, card.width - (40f * k), card.y + card.height - (56f * k) - y);
        painter.FillRoundedRect(list, 12f * k, ScreenStyle.PanelInner);
        painter.PushClip(list);
        IReadOnlyList<Row> rows = sections.Count > 0 ? sections[selected].Rows : [];
        float rowY = list.y + (8f * k);
        if (rows.Count == 0)
        {
            Centred(painter, font, emptyText, list, rowY + (16f * k), 22f * k, ScreenStyle.Muted);
        }

        for (int i = 0; i < rows.Count; i++)
        {
            Row r = rows[i];
            var line = new Rect(list.x + (8f * k), rowY, list.width - (16f * k), (RowHeight - 4f) * k);
            if (r.Highlight)
            {
                painter.FillRoundedRect(line, 8f * k, RowSelf);
            }
            else if (i % 2 == 0)
            {
                painter.FillRoundedRect(line, 8f * k, RowEven);
            }

            float size = 21f * k;
            float textY = line.y + (6f * k);
            painter.DrawText(boldFont, r.Rank, new Vector2(line.x + (14f * k), textY), size, r.Top ? ScreenStyle.Gold : ScreenStyle.Muted);
            painter.DrawText(r.Highlight ? boldFont : font, r.Name, new Vector2(line.x + (80f * k), textY), size, ScreenStyle.Text);
            Vector2 scoreSize = painter.MeasureText(boldFont, r.Score, size);
            painter.DrawText(boldFont, r.Score, new Vector2(line.x + line.width - (14f * k) - scoreSize.X, textY), size, r.Highlight ? ScreenStyle.Gold : ScreenStyle.Text);
            rowY += RowHeight * k;
        }

        painter.PopClip();
        string hint = tabs ? "\u2190 \u2192  other level      ESC or click to close" : "ESC or click to close";
        Centred(painter, font, hint, card, card.y + card.height - (40f * k), 18f * k, ScreenStyle.Muted);
    }

    protected override void OnEnable() => Scene.Current?.Rendering.Add(this);

    protected override void OnDisable() => Scene.Current?.Rendering.Remove(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(open, this))
        {
            open = null;
        }

        if (focusUnder.IsAlive() && UIInput.Selected is null)
        {
            UIInput.SetSelected(focusUnder);
        }
    }

    protected override void OnUpdate()
    {
        // The click that opened the screen must not close it in the same frame.
        if (openedThisFrame)
        {
            openedThisFrame = false;
            return;
        }

        if (Input.GetKeyDown(Key.Right) || Input.GetButtonDown(GamepadButton.DpadRight))
        {
            Select(selected + 1);
        }
        else if (Input.GetKeyDown(Key.Left) || Input.GetButtonDown(GamepadButton.DpadLeft))
        {
            Select(selected - 1);
        }

        if (Input.GetMouseButtonDown(0))
        {
            int tab = tabRects.FindIndex(r => r.Contains(Input.mousePositionTopLeft));
            if (tab >= 0)
            {
                Select(tab);
                return;
            }
        }

        // Closed on the key's release, the moment the screens under it look for it, so none of them takes it too.
        if (Input.GetKeyUp(Key.Escape) || Input.GetButtonUp(GamepadButton.East) || Input.GetMouseButtonDown(0))
        {
            Close();
        }
    }

    private static void Centred(IScreenPainter painter, Font f, string text, Rect within, float y, float size, Color color)
    {
        Vector2 s = painter.MeasureText(f, text, size);
        painter.DrawText(f, text, new Vector2(within.x + ((within.width - s.X) * 0.5f), y), size, color);
    }

    private static GamesServiceScreen Open()
    {
        Current?.Close();
        var obj = new SceneObject(ObjectName);

        // A clear sheet on a canvas of its own just under the drawing takes the pointer, so the click that closes
        // the screen never reaches the buttons of the game's screens under it.
        obj.AddComponent<UIRect>().Stretch();
        obj.AddComponent<Canvas>().sortingOrder = 9999;
        var sheet = new SceneObject("PointerSheet");
        sheet.transform.SetParent(obj.transform, false);
        sheet.AddComponent<UIRect>().Stretch();
        UIImage clear = sheet.AddComponent<UIImage>();
        clear.color = Color.clear;
        clear.raycastTarget = true;
        open = obj.AddComponent<GamesServiceScreen>();
        open.focusUnder = UIInput.Selected;
        UIInput.SetSelected(null);
        return open;
    }

    private static Font? GameFont(bool bold)
    {
        Font? f = UIFactory.Font(bold);
        if (f is not null)
        {
            return f;
        }

        IReadOnlyList<string> fonts = Resources.List(typeof(Font), "fonts");
        return fonts.Count > 0 ? Resources.Load<Font>(fonts[0]) : null;
    }

    private readonly record struct Row(string Rank, string Name, string Score, bool Highlight, bool Top);

    private sealed record Section(string Title, IReadOnlyList<Row> Rows);

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public GamesServiceScreen? open;
    }
}
