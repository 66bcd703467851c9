/*
 * Plays a full-screen animated advert in the game window and reports once, through the callback
 * given to Open, whether it was watched to its end. Open builds the scene object and copies the
 * settings; from then on OnUpdate advances Elapsed, and the film, the countdown and the closing
 * rules follow that one clock. Closing goes through Close to Finish, which destroys the object,
 * while OnDestroy answers for an advert removed in another way. Both clear the callback before
 * calling it, so whichever comes second finds nothing to call.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.UI.Shop;

namespace Game.Platform.Ads;

/// <summary>
/// The local network's full-screen advert: a short animated film of the game's runners crossing the train roofs,
/// with a countdown and a close button that appears once closing is allowed. A rewarded advert closed before its
/// end earns nothing. Escape, Enter, Space, the pad's South or East button or a click on the button close it. It
/// holds every key and click for itself while it plays, and answers once; an advert destroyed before it was closed
/// (a scene change, the window closing) counts as closed early.
/// </summary>
public sealed class HouseAdvertScreen : Component, IScreenLayer
{
    public const int LayerOrder = 10100;
    private const string FontPath = "fonts/DejaVuSans";

    /// <summary>
    /// Draw shows one fewer than this list holds, and the ids are also what CharacterLooks takes to
    /// give the colours.
    /// </summary>
    private static readonly string[] Runners = ["Brixo", "Diesel", "Robot", "Parkour"];
    private static readonly string[] Taglines =
    [
        "Race across the rooftops of a train that never stops",
        "Brixo, Diesel, Robot and Parkour are waiting for you",
        "Jump, slide and wall-run past lasers and barrels",
    ];

    private static readonly Color SkyTop = new(0.09f, 0.13f, 0.32f, 1f);
    private static readonly Color SkyBottom = new(0.98f, 0.55f, 0.3f, 1f);
    private static readonly Color Sun = new(1f, 0.86f, 0.45f, 1f);
    private static readonly Color Hills = new(0.2f, 0.16f, 0.3f, 1f);
    private static readonly Color WagonA = new(0.72f, 0.16f, 0.18f, 1f);
    private static readonly Color WagonB = new(0.16f, 0.36f, 0.66f, 1f);
    private static readonly Color WagonRoof = new(0.2f, 0.2f, 0.24f, 1f);
    private static readonly Color Window = new(1f, 0.9f, 0.55f, 1f);
    private static readonly Color Rail = new(0.12f, 0.1f, 0.12f, 1f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Gold = new(1f, 0.78f, 0.24f, 1f);
    private static readonly Color Eye = new(0.08f, 0.1f, 0.16f, 1f);
    private static readonly Color CloseFace = new(0.1f, 0.1f, 0.12f, 0.85f);

    private AdFormat format;
    private float length = 6f;
    private float closeAfter = 2.5f;
    private AdViewer viewer;
    private bool testMode;
    /// <summary>
    /// The answer still owed. Null means it was given, and Close then refuses.
    /// </summary>
    private Action<bool>? closed;
    private Font? font;
    /// <summary>
    /// The whole seconds last turned into secondsText; -1 matches no real count, so the first
    /// update makes the text.
    /// </summary>
    private int shownSeconds = -1;
    private string secondsText = string.Empty;

    public int Order => LayerOrder;

    public bool Visible => isActiveAndEnabled;

    public AdFormat Format => format;

    /// <summary>Real seconds the advert has played.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Held while the application is paused.</summary>
    public bool Paused { get; set; }

    /// <summary>
    /// Open caps closeAfter at the length, so a completed advert can be closed whatever the
    /// settings say.
    /// </summary>
    public bool CanClose => Elapsed >= closeAfter;

    /// <summary>Played to its end: a rewarded advert closed now earns its reward.</summary>
    public bool Completed => Elapsed >= length;

    /// <summary>
    /// The settings are copied, so a change to them while the advert plays affects only the next
    /// one.
    /// </summary>
    public static HouseAdvertScreen Open(AdFormat format, AdNetworkSettings settings, Action<bool> closed)
    {
        var obj = new SceneObject("HouseAdvert");
        HouseAdvertScreen advert = obj.AddComponent<HouseAdvertScreen>();
        advert.format = format;
        advert.length = settings.AdvertSeconds;
        // Without the cap, an advert of 1 s with a close time of 2.5 s would end and still hold
        // the screen for 1.5 s.
        advert.closeAfter = Math.Min(settings.CloseAfterSeconds, settings.AdvertSeconds);
        advert.viewer = settings.Viewer;
        advert.testMode = settings.TestMode;
        advert.closed = closed;
        advert.font = Resources.Exists(FontPath, typeof(Font)) ? Resources.Load<Font>(FontPath) : null;
        UIInput.GuardCarriedInput();
        Log.Info("[ads] House advert playing: " + format);
        return advert;
    }

    /// <summary>Closes the advert if closing is allowed; answers whether it closed.</summary>
    public bool Close()
    {
        if (!CanClose || closed is null)
        {
            return false;
        }

        // Completed is read at this moment: with a 6 s advert, closing at 5.9 s answers false and
        // at 6 s true.
        Finish(Completed);
        return true;
    }

    /// <summary>The close button in window pixels.</summary>
    public static Rect CloseRect(int width, int height) => new(width - 250f, 24f, 226f, 56f);

    /// <summary>
    /// Paints back to front, since later shapes cover earlier ones.
    /// </summary>
    public void Draw(IScreenPainter painter)
    {
        int w = painter.Width;
        int h = painter.Height;
        float t = Elapsed;
        DrawSky(painter, w, h, t);
        // Shared by the train and the runners' feet, so they meet at any window height.
        float roof = h * 0.6f;
        DrawTrain(painter, w, h, roof, t);
        // Each place moves on one name every 2 s: at 6 s the first holds Parkour, index 3, and the
        // second wraps round to Brixo, index 0.
        for (int i = 0; i < Runners.Length - 1; i++)
        {
            // The runners take turns: the last one waits for his place as the film goes on.
            string id = Runners[(i + (int)(t / 2f)) % Runners.Length];
            float x = (w * 0.28f) + (i * w * 0.17f);
            // The absolute value keeps the hop above the roof, by up to 5% of the height, and 1.7
            // per place puts the runners out of step.
            float bob = MathF.Abs(MathF.Sin((t * 9f) + (i * 1.7f))) * h * 0.05f;
            DrawRunner(painter, id, new Vector2(x, roof - bob), h * 0.17f, t * 9f + i);
        }

        painter.FillRect(new Rect(0f, 0f, w, h * 0.2f), Shade);
        DrawBars(painter, w, h);
        // The film and the bars play without a font; the title, the labels and the drawn close
        // button need one.
        if (font is null)
        {
            return;
        }

        Centered(painter, "TRAIN RUNNER", h * 0.04f, 56f, Gold);
        Centered(painter, Taglines[(int)(t / 2f) % Taglines.Length], h * 0.04f + 70f, 22f, White);
        painter.DrawText(font, testMode ? "TEST AD" : "AD", new Vector2(20f, h - 44f), 20f, White);
        if (CanClose)
        {
            Rect close = CloseRect(w, h);
            painter.FillRoundedRect(close, 10f, CloseFace);
            painter.DrawRectOutline(close, 2f, White);
            string label = format == AdFormat.RewardedVideo && !Completed ? "Close: no reward" : "Close  X";
            Vector2 size = painter.MeasureText(font, label, 20f);
            painter.DrawText(font, label, new Vector2(close.x + ((close.width - size.X) / 2f), close.y + ((close.height - size.Y) / 2f)), 20f, White);
        }

        if (format == AdFormat.RewardedVideo && Completed)
        {
            Centered(painter, "Reward earned!", h * 0.86f, 40f, Gold);
        }
    }

    protected override void OnEnable() => Scene.Current?.Rendering.Add(this);

    protected override void OnDisable() => Scene.Current?.Rendering.Remove(this);

    protected override void OnUpdate()
    {
        // Nothing under the advert may hear the player while it plays.
        UIInput.GuardCarriedInput();
        // A pause stops the clock only; the closing rules below still run on the time reached so
        // far.
        if (!Paused)
        {
            // Unscaled time keeps the advert moving when the game's time scale is 0.
            Elapsed += Time.unscaledDeltaTime;
        }

        // Rounded up, so 5.6 s left shows 6 and 0 comes only at the end; Max holds it there if the
        // advert stays open longer.
        int left = (int)MathF.Ceiling(Math.Max(0f, length - Elapsed));
        if (left != shownSeconds)
        {
            shownSeconds = left;
            secondsText = left.ToString(CultureInfo.InvariantCulture);
        }

        // A scripted viewer closes here on its condition. Until that holds, it goes on to the
        // input checks below, as Player does.
        switch (viewer)
        {
            case AdViewer.WatchesToEnd when Completed:
            case AdViewer.ClosesEarly when CanClose:
                Close();
                return;
        }

        if (!CanClose)
        {
            return;
        }

        bool pressed = Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter)
            || Input.GetKeyDown(Key.Space) || Input.GetButtonDown(GamepadButton.South) || Input.GetButtonDown(GamepadButton.East);
        if (!pressed && Input.GetMouseButtonDown(0))
        {
            // The same rectangle Draw paints, measured from the top left as the mouse position is.
            // In a window 1280 wide it spans 1030 to 1256 across and 24 to 80 down, edges
            // included.
            Rect r = CloseRect(Input.screenWidth, Input.screenHeight);
            Vector2 p = Input.mousePositionTopLeft;
            pressed = p.X >= r.x && p.X <= r.x + r.width && p.Y >= r.y && p.Y <= r.y + r.height;
        }

        if (pressed)
        {
            Close();
        }
    }

    /// <summary>
    /// After Finish the callback is already null and nothing happens. Otherwise the advert was
    /// removed without being closed, and the answer is false however long it played.
    /// </summary>
    protected override void OnDestroy()
    {
        Action<bool>? c = closed;
        closed = null;
        c?.Invoke(false);
    }

    /// <summary>
    /// The callback leaves the field before Destroy, because OnDestroy would otherwise answer false
    /// as well.
    /// </summary>
    private void Finish(bool watchedToEnd)
    {
        Action<bool>? c = closed;
        closed = null;
        Log.Info("[ads] House advert closed after " + Elapsed.ToString("0.0", CultureInfo.InvariantCulture) + " s" + (watchedToEnd ? ", watched to the end" : string.Empty));
        UIInput.GuardCarriedInput();
        Destroy(sceneObject);
        c?.Invoke(watchedToEnd);
    }

    private static void DrawSky(IScreenPainter painter, int w, int h, float t)
    {
        const int bands = 12;
        float bandHeight = h * 0.75f / bands;
        for (int i = 0; i < bands; i++)
        {
            // Dividing by 11 makes the first band exactly SkyTop and the last exactly SkyBottom.
            // The extra pixel of height covers rounding gaps between bands.
            painter.FillRect(new Rect(0f, i * bandHeight, w, bandHeight + 1f), Color.Lerp(SkyTop, SkyBottom, i / (float)(bands - 1)));
        }

        painter.FillRing(new Vector2(w * 0.78f, h * 0.42f), 0f, h * 0.11f, 0f, 360f, Sun);
        // The hills repeat every 240 pixels and move left at 30 a second, so the offset returns to
        // 0 every 8 s without a visible jump.
        float offset = (t * 30f) % 240f;
        for (float x = -offset; x < w + 240f; x += 240f)
        {
            painter.FillTriangle(new Vector2(x, h * 0.56f), new Vector2(x + 120f, h * 0.4f), new Vector2(x + 240f, h * 0.56f), Hills);
        }

        painter.FillRect(new Rect(0f, h * 0.56f, w, h * 0.44f), Hills);
    }

    private static void DrawTrain(IScreenPainter painter, int w, int h, float roof, float t)
    {
        float wagon = w * 0.34f;
        float gap = w * 0.03f;
        float height = h * 0.2f;
        // Wraps after two wagons, not one, because the colours alternate from the left and a wrap
        // after one would swap them. At 1000 pixels wide the pattern is 740 long and moves 250 a
        // second, so it repeats every 2.96 s.
        float offset = (t * w * 0.25f) % (2f * (wagon + gap));
        int n = 0;
        for (float x = -offset; x < w; x += wagon + gap, n++)
        {
            painter.FillRoundedRect(new Rect(x, roof, wagon, height), 8f, n % 2 == 0 ? WagonA : WagonB);
            painter.FillRect(new Rect(x, roof, wagon, height * 0.12f), WagonRoof);
            for (int k = 0; k < 4; k++)
            {
                // Four windows of 15% start 23% apart from 8% in, so the last ends at 92% and both
                // margins match.
                painter.FillRoundedRect(new Rect(x + (wagon * (0.08f + (k * 0.23f))), roof + (height * 0.3f), wagon * 0.15f, height * 0.3f), 4f, Window);
            }

            painter.FillRect(new Rect(x + wagon, roof + (height * 0.6f), gap, height * 0.1f), Rail);
        }

        painter.FillRect(new Rect(0f, roof + height, w, h * 0.03f), Rail);
    }

    /// <summary>
    /// Builds the figure upward from the feet in fractions of size; the top of the head lies at
    /// 1.05 of it.
    /// </summary>
    private static void DrawRunner(IScreenPainter painter, string id, Vector2 feet, float size, float phase)
    {
        (Color body, Color trim, Color skin) = CharacterLooks.ColoursOf(id);
        // Added to one leg and taken from the other, so they swing against each other.
        float stride = MathF.Sin(phase) * size * 0.12f;
        float x = feet.X;
        float y = feet.Y;
        painter.FillRect(new Rect(x - (size * 0.16f) + stride, y - (size * 0.4f), size * 0.12f, size * 0.4f), trim);
        painter.FillRect(new Rect(x + (size * 0.04f) - stride, y - (size * 0.4f), size * 0.12f, size * 0.4f), trim);
        painter.FillRoundedRect(new Rect(x - (size * 0.22f), y - (size * 0.78f), size * 0.44f, size * 0.42f), size * 0.08f, body);
        painter.FillRect(new Rect(x - (size * 0.22f), y - (size * 0.44f), size * 0.44f, size * 0.06f), trim);
        painter.FillRing(new Vector2(x, y - (size * 0.9f)), 0f, size * 0.15f, 0f, 360f, skin);
        // Right of the head's centre, so the runner faces against the leftward scroll of the
        // train.
        painter.FillRing(new Vector2(x + (size * 0.07f), y - (size * 0.92f)), 0f, size * 0.03f, 0f, 360f, Eye);
    }

    private void DrawBars(IScreenPainter painter, int w, int h)
    {
        // A length of 0 passes the settings check and would divide by zero here; such an advert
        // counts as full at once.
        float progress = length <= 0f ? 1f : Math.Clamp(Elapsed / length, 0f, 1f);
        painter.FillRect(new Rect(0f, h - 8f, w, 8f), Shade);
        painter.FillRect(new Rect(0f, h - 8f, w * progress, 8f), Gold);
        if (Completed)
        {
            return;
        }

        Vector2 dial = new(60f, 60f);
        painter.FillRing(dial, 0f, 34f, 0f, 360f, Shade);
        // The ring shows what is left: 1.5 s into a 6 s advert, progress is 0.25 and 270 degrees
        // remain.
        painter.FillRing(dial, 26f, 34f, 0f, 360f * (1f - progress), Gold);
        if (font is not null && shownSeconds > 0)
        {
            Vector2 size = painter.MeasureText(font, secondsText, 26f);
            painter.DrawText(font, secondsText, dial - (size * 0.5f), 26f, White);
        }
    }

    /// <summary>
    /// Needs a loaded font; Draw returns before its first call here when there is none.
    /// </summary>
    private void Centered(IScreenPainter painter, string text, float y, float size, Color color)
    {
        Vector2 measured = painter.MeasureText(font!, text, size);
        painter.DrawText(font!, text, new Vector2((painter.Width - measured.X) / 2f, y), size, color);
    }
}
