using System.Numerics;
using Engine;

namespace Game.Platform.Store;

/// <summary>
/// The store's purchase sheet, risen from the bottom of the window over a dimmed game the way a platform's
/// payment sheet is: a titled bar with "Cancel", the product with its description and price, how it is charged,
/// and a wide "Buy". Enter buys, Escape cancels, the buttons take clicks. "Decline" (the payment is
/// refused; also the D key) is only there for testing: in developer mode, or when the store's settings ask for it.
/// The sheet lives on its own object and answers once; an object destroyed before a choice counts as cancelled.
/// </summary>
public sealed class StorePurchaseDialog : Component, IScreenLayer
{
    public const string FontPath = "fonts/DejaVuSans";
    public const string BoldFontPath = "fonts/DejaVuSans-Bold";
    public const int LayerOrder = 10000;

    private const float SheetHeight = 300f;
    private const float RiseSeconds = 0.18f;

    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Sheet = new(1f, 1f, 1f, 1f);
    private static readonly Color Bar = new(0.95f, 0.96f, 0.97f, 1f);
    private static readonly Color Rule = new(0.86f, 0.87f, 0.89f, 1f);
    private static readonly Color Ink = new(0.11f, 0.12f, 0.14f, 1f);
    private static readonly Color Muted = new(0.38f, 0.4f, 0.44f, 1f);
    private static readonly Color Accent = new(0.0f, 0.47f, 0.33f, 1f);
    private static readonly Color DeclineInk = new(0.75f, 0.2f, 0.18f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    private StoreProduct product = new();
    private Action<StorePurchaseAnswer>? answer;
    private Font? font;
    private Font? bold;
    private float shownSeconds;

    public int Order => LayerOrder;

    public bool Visible => isActiveAndEnabled;

    public StoreProduct Product => product;

    /// <summary>Whether the testing "Decline" button is on the sheet.</summary>
    public bool ShowsDecline { get; private set; }

    public static StorePurchaseDialog Open(StoreProduct product, Action<StorePurchaseAnswer> answer, bool showDecline)
    {
        var obj = new SceneObject("StorePurchaseDialog");
        StorePurchaseDialog dialog = obj.AddComponent<StorePurchaseDialog>();
        dialog.product = product;
        dialog.answer = answer;
        dialog.ShowsDecline = showDecline;
        dialog.font = Resources.Exists(FontPath, typeof(Font)) ? Resources.Load<Font>(FontPath) : null;
        dialog.bold = Resources.Exists(BoldFontPath, typeof(Font)) ? Resources.Load<Font>(BoldFontPath) : dialog.font;
        return dialog;
    }

    /// <summary>The player's choice: answers once and closes.</summary>
    public void Choose(StorePurchaseAnswer choice)
    {
        Action<StorePurchaseAnswer>? a = answer;
        // Cleared before Destroy and the callback: OnDestroy then finds nothing to cancel, and a
        // callback that calls Choose again returns early.
        answer = null;
        if (a is null)
        {
            return;
        }

        Log.Info($"[inapps] Store dialog: {choice} {product.Id}");
        Destroy(sceneObject);
        a(choice);
    }

    /// <summary>The buttons in window pixels: buy, cancel, and decline (empty when not shown).</summary>
    public (Rect Buy, Rect Cancel, Rect Decline) ButtonRects(int width, int height)
    {
        Rect sheet = SheetRect(width, height);
        float y = sheet.y + sheet.height - 76f;
        var buy = new Rect(sheet.x + 24f, y, sheet.width - 48f, 52f);
        var cancel = new Rect(sheet.x + 24f, sheet.y + 12f, 110f, 36f);
        Rect decline = ShowsDecline ? new Rect(sheet.x + sheet.width - 24f - 150f, sheet.y + 12f, 150f, 36f) : new Rect(0f, 0f, 0f, 0f);
        return (buy, cancel, decline);
    }

    public void Draw(IScreenPainter painter)
    {
        int width = painter.Width;
        int height = painter.Height;
        painter.FillRect(new Rect(0f, 0f, width, height), Shade);
        Rect sheet = SheetRect(width, height);
        painter.FillRoundedRect(new Rect(sheet.x, sheet.y, sheet.width, sheet.height + 24f), 20f, Sheet);
        painter.FillRoundedRect(new Rect(sheet.x, sheet.y, sheet.width, 60f), 20f, Bar);
        painter.FillRect(new Rect(sheet.x, sheet.y + 40f, sheet.width, 20f), Bar);
        painter.FillRect(new Rect(sheet.x, sheet.y + 60f, sheet.width, 1f), Rule);
        painter.FillRoundedRect(new Rect(sheet.center.X - 24f, sheet.y + 6f, 48f, 4f), 2f, Rule);
        (Rect buy, Rect cancel, Rect decline) = ButtonRects(width, height);
        painter.FillRoundedRect(buy, 26f, Accent);
        if (font is null || bold is null)
        {
            return;
        }

        Centred(painter, bold, "Confirm purchase", sheet.center.X, sheet.y + 20f, 20f, Ink);
        Centred(painter, font, "Cancel", cancel.center.X, cancel.y + 8f, 19f, Accent);
        if (ShowsDecline)
        {
            Centred(painter, font, "Decline (test)", decline.center.X, decline.y + 8f, 17f, DeclineInk);
        }

        float x = sheet.x + 24f;
        float top = sheet.y + 80f;
        Vector2 priceSize = painter.MeasureText(bold, product.LocalizedPrice, 30f);
        painter.DrawText(bold, product.LocalizedPrice, new Vector2(sheet.x + sheet.width - 24f - priceSize.X, top + 2f), 30f, Ink);
        painter.DrawText(bold, product.LocalizedTitle, new Vector2(x, top), 26f, Ink);
        painter.DrawText(font, product.LocalizedDescription, new Vector2(x, top + 38f), 18f, Muted);
        painter.FillRect(new Rect(x, top + 78f, sheet.width - 48f, 1f), Rule);
        painter.DrawText(font, "Charged once, when you press Buy. Nothing renews.", new Vector2(x, top + 92f), 17f, Muted);
        Centred(painter, bold, "Buy", buy.center.X, buy.y + 14f, 22f, White);
    }

    protected override void OnEnable() => Scene.Current?.Rendering.Add(this);

    protected override void OnDisable() => Scene.Current?.Rendering.Remove(this);

    protected override void OnUpdate()
    {
        shownSeconds += Time.unscaledDeltaTime;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
        {
            Choose(StorePurchaseAnswer.Buy);
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            Choose(StorePurchaseAnswer.Cancel);
        }
        else if (ShowsDecline && Input.GetKeyDown(Key.D))
        {
            Choose(StorePurchaseAnswer.Decline);
        }
        else if (Input.GetMouseButtonDown(0))
        {
            Vector2 p = Input.mousePositionTopLeft;
            (Rect buy, Rect cancel, Rect decline) = ButtonRects(Input.screenWidth, Input.screenHeight);
            if (buy.Contains(p))
            {
                Choose(StorePurchaseAnswer.Buy);
            }
            else if (cancel.Contains(p) || !SheetRect(Input.screenWidth, Input.screenHeight).Contains(p))
            {
                // A click on the dimmed game beside the sheet dismisses it, as on a platform.
                Choose(StorePurchaseAnswer.Cancel);
            }
            else if (ShowsDecline && decline.Contains(p))
            {
                Choose(StorePurchaseAnswer.Decline);
            }
        }
    }

    protected override void OnDestroy()
    {
        // A scene change or a closed window is the player walking away from the sheet.
        Action<StorePurchaseAnswer>? a = answer;
        // Already null after Choose, so Cancel is sent only when no choice was made.
        answer = null;
        a?.Invoke(StorePurchaseAnswer.Cancel);
    }

    private Rect SheetRect(int width, int height)
    {
        float w = Math.Min(600f, width - 40f);

        // Rises from below the window's edge in a moment; the buttons are hit where they are drawn.
        float t = Math.Clamp(shownSeconds / RiseSeconds, 0f, 1f);
        float rise = 1f - ((1f - t) * (1f - t));
        return new Rect((width - w) / 2f, height - (SheetHeight * rise), w, SheetHeight);
    }

    private static void Centred(IScreenPainter painter, Font f, string text, float centreX, float y, float size, Color color)
    {
        Vector2 s = painter.MeasureText(f, text, size);
        painter.DrawText(f, text, new Vector2(centreX - (s.X * 0.5f), y), size, color);
    }
}
