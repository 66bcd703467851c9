using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Platform.Games;

/// <summary>
/// The games service's own leaderboard and achievement screens, drawn over the game: a dark backdrop, a titled
/// card with ranked rows, and a close hint. Escape or a click closes it.
/// </summary>
public sealed class GamesServiceScreen : Component, IScreenLayer
{
    public const string ObjectName = "GamesServiceScreen";
    private const int MaxRows = 10;

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.72f);
    private static readonly Color Card = new(0.12f, 0.13f, 0.17f, 0.96f);
    private static readonly Color Header = new(0.2f, 0.45f, 0.85f, 1f);
    private static readonly Color RowEven = new(1f, 1f, 1f, 0.05f);
    private static readonly Color RowSelf = new(0.95f, 0.75f, 0.2f, 0.25f);
    private static readonly Color Text = new(0.95f, 0.95f, 0.97f, 1f);
    private static readonly Color Dim = new(0.65f, 0.67f, 0.72f, 1f);

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static GamesServiceScreen? open { get => HostState.Value.open; set => HostState.Value.open = value; }

    private readonly List<Row> rows = [];
    private string title = string.Empty;
    private string emptyText = string.Empty;
    private bool openedThisFrame = true;

    /// <summary>The font of the screen; any font in content/fonts when not set.</summary>
    public Font? font;

    public int Order => 10000;

    public bool Visible => isActiveAndEnabled;

    public string Title => title;

    public int RowCount => rows.Count;

    /// <summary>A row as the player reads it: its mark or rank, name and score or state.</summary>
    public string RowText(int index) => index >= 0 && index < rows.Count ? $"{rows[index].Rank} {rows[index].Name} {rows[index].Score}" : string.Empty;

    /// <summary>The screen open now, if any; the game's screens ask every frame, so it is kept rather than searched for.</summary>
    public static GamesServiceScreen? Current => open.IsAlive() ? open : null;

    public static GamesServiceScreen ShowLeaderboards(IReadOnlyList<(string Id, IReadOnlyList<GamesScoreEntry> Rows)> sections, string selfId)
    {
        GamesServiceScreen screen = Open();
        screen.title = sections.Count == 1 ? "Leaderboard: " + sections[0].Id : "Leaderboards";
        screen.emptyText = "No scores yet";
        foreach ((string id, IReadOnlyList<GamesScoreEntry> entries) in sections)
        {
            if (sections.Count > 1)
            {
                screen.rows.Add(new Row(string.Empty, id, string.Empty, false, true));
            }

            foreach (GamesScoreEntry e in entries.Take(MaxRows))
            {
                string name = e.IsRival ? e.Name + " (rival)" : e.Name;
                screen.rows.Add(new Row("#" + e.Rank.ToString(CultureInfo.InvariantCulture), name, e.Score.ToString("N0", CultureInfo.InvariantCulture), e.PlayerId == selfId, false));
            }
        }

        return screen;
    }

    public static GamesServiceScreen ShowAchievements(IReadOnlyList<GamesAchievementState> achievements, bool signedIn)
    {
        GamesServiceScreen screen = Open();
        screen.title = "Achievements";
        screen.emptyText = signedIn ? "No achievements yet" : "Sign in to see your achievements";
        foreach (GamesAchievementState a in achievements)
        {
            string state = a.Completed ? "Unlocked" : a.PercentComplete.ToString("0", CultureInfo.InvariantCulture) + " %";
            screen.rows.Add(new Row(a.Completed ? "*" : "-", a.Id, state, a.Completed, false));
        }

        return screen;
    }

    public void Close() => Destroy(sceneObject);

    public void Draw(IScreenPainter painter)
    {
        Font? f = font ??= DefaultFont();
        float w = painter.Width;
        float h = painter.Height;
        painter.FillRect(new Rect(0, 0, w, h), Backdrop);

        float cardW = Math.Min(560f, w - 40f);
        float rowH = 34f;
        float cardH = Math.Min(h - 40f, 70f + (Math.Max(1, rows.Count) * rowH) + 50f);
        var card = new Rect((w - cardW) * 0.5f, (h - cardH) * 0.5f, cardW, cardH);
        painter.FillRoundedRect(card, 14f, Card);
        painter.FillRoundedRect(new Rect(card.x, card.y, card.width, 54f), 14f, Header);
        painter.FillRect(new Rect(card.x, card.y + 40f, card.width, 14f), Header);
        if (f is null)
        {
            return;
        }

        painter.DrawText(f, title, new Vector2(card.x + 20f, card.y + 14f), 26f, Text);
        painter.PushClip(new Rect(card.x, card.y + 60f, card.width, card.height - 100f));
        float y = card.y + 66f;
        if (rows.Count == 0)
        {
            painter.DrawText(f, emptyText, new Vector2(card.x + 20f, y + 6f), 20f, Dim);
        }

        for (int i = 0; i < rows.Count; i++)
        {
            Row r = rows[i];
            var line = new Rect(card.x + 12f, y, card.width - 24f, rowH - 4f);
            if (r.Highlight)
            {
                painter.FillRoundedRect(line, 6f, RowSelf);
            }
            else if (i % 2 == 0)
            {
                painter.FillRoundedRect(line, 6f, RowEven);
            }

            float size = r.IsSection ? 20f : 19f;
            Color nameColor = r.IsSection ? Dim : Text;
            painter.DrawText(f, r.Rank, new Vector2(line.x + 10f, line.y + 6f), size, Dim);
            painter.DrawText(f, r.Name, new Vector2(line.x + 70f, line.y + 6f), size, nameColor);
            Vector2 scoreSize = painter.MeasureText(f, r.Score, size);
            painter.DrawText(f, r.Score, new Vector2(line.x + line.width - 10f - scoreSize.X, line.y + 6f), size, Text);
            y += rowH;
        }

        painter.PopClip();
        const string hint = "Esc or click to close";
        Vector2 hintSize = painter.MeasureText(f, hint, 16f);
        painter.DrawText(f, hint, new Vector2(card.x + ((card.width - hintSize.X) * 0.5f), card.y + card.height - 30f), 16f, Dim);
    }

    protected override void OnEnable() => Scene.Current?.Rendering.Add(this);

    protected override void OnDisable() => Scene.Current?.Rendering.Remove(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(open, this))
        {
            open = null;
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

        // Closed on the key's release, the moment the screens under it look for it, so none of them takes it too.
        if (Input.GetKeyUp(Key.Escape) || Input.GetMouseButtonDown(0))
        {
            Close();
        }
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
        return open;
    }

    private static Font? DefaultFont()
    {
        IReadOnlyList<string> fonts = Resources.List(typeof(Font), "fonts");
        return fonts.Count > 0 ? Resources.Load<Font>(fonts[0]) : null;
    }

    private readonly record struct Row(string Rank, string Name, string Score, bool Highlight, bool IsSection);

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public GamesServiceScreen? open;
    }
}
