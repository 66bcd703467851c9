/*
 * Draws a modal purchase sheet over the game and turns one key press or click into a single answer
 * for whoever opened it. Open builds the scene object and hands over the product and callback;
 * enabling the component registers it as a screen layer, and disabling removes it. Draw and the
 * per-frame input check both take their button positions from ButtonRects, so what is painted and
 * what is clickable stay together. Choose and OnDestroy share the answer field, which whichever
 * comes first empties, so the callback runs at most once.
 */
using System.Numerics;
using Engine;

namespace Game.Platform.Store;

/// <summary>
/// The store's purchase sheet over the game: the product, its price and "Buy" / "Cancel", plus "Fail" (the payment
/// is declined) for testing. Enter buys, Escape cancels, F fails; the buttons take clicks. It lives on its own
/// object and answers once; an object destroyed before a choice counts as cancelled.
/// </summary>
public sealed class StorePurchaseDialog : Component, IScreenLayer
{
    public const string FontPath = "fonts/DejaVuSans";
    public const int LayerOrder = 10000;

    private static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Card = new(0.96f, 0.96f, 0.97f, 1f);
    private static readonly Color Ink = new(0.1f, 0.1f, 0.12f, 1f);
    private static readonly Color Muted = new(0.35f, 0.35f, 0.4f, 1f);
    private static readonly Color BuyColor = new(0.1f, 0.55f, 0.25f, 1f);
    private static readonly Color CancelColor = new(0.55f, 0.55f, 0.6f, 1f);
    private static readonly Color FailColor = new(0.7f, 0.2f, 0.2f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    private StoreProduct product = new();
    /// <summary>
    /// Non-null only while a choice is still awaited; clearing it is what makes the answer single.
    /// </summary>
    private Action<StorePurchaseAnswer>? answer;
    private Font? font;
    private string priceText = string.Empty;

    public int Order => LayerOrder;

    public bool Visible => isActiveAndEnabled;

    public StoreProduct Product => product;

    /// <summary>
    /// The fields are filled after AddComponent returns, so anything running during that call sees
    /// the empty product and no callback. A missing font resource leaves font null instead of
    /// failing.
    /// </summary>
    public static StorePurchaseDialog Open(StoreProduct product, Action<StorePurchaseAnswer> answer)
    {
        var obj = new SceneObject("StorePurchaseDialog");
        StorePurchaseDialog dialog = obj.AddComponent<StorePurchaseDialog>();
        dialog.product = product;
        dialog.answer = answer;
        dialog.priceText = product.LocalizedPrice;
        dialog.font = Resources.Exists(FontPath, typeof(Font)) ? Resources.Load<Font>(FontPath) : null;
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

    /// <summary>The buttons in window pixels: buy, cancel, fail.</summary>
    public (Rect Buy, Rect Cancel, Rect Fail) ButtonRects(int width, int height)
    {
        // Three equal buttons with 20 pixel margins and gaps. At 1280 x 720 the card is 560 wide
        // at (360, 230), so the buttons are 160 wide at y 420, starting at x 380, 560 and 740.
        Rect card = CardRect(width, height);
        float y = card.y + card.height - 70f;
        float w = (card.width - 80f) / 3f;
        return (new Rect(card.x + 20f, y, w, 50f), new Rect(card.x + 40f + w, y, w, 50f), new Rect(card.x + 60f + (2f * w), y, w, 50f));
    }

    public void Draw(IScreenPainter painter)
    {
        painter.FillRect(new Rect(0f, 0f, painter.Width, painter.Height), Shade);
        Rect card = CardRect(painter.Width, painter.Height);
        painter.FillRoundedRect(card, 14f, Card);
        (Rect buy, Rect cancel, Rect fail) = ButtonRects(painter.Width, painter.Height);
        painter.FillRoundedRect(buy, 8f, BuyColor);
        painter.FillRoundedRect(cancel, 8f, CancelColor);
        painter.FillRoundedRect(fail, 8f, FailColor);
        // Without a font the shade, card and coloured buttons are still drawn, and keys and clicks
        // still answer.
        if (font is null)
        {
            return;
        }

        painter.DrawText(font, "Confirm your purchase", new Vector2(card.x + 24f, card.y + 20f), 18f, Muted);
        painter.DrawText(font, product.LocalizedTitle, new Vector2(card.x + 24f, card.y + 52f), 30f, Ink);
        painter.DrawText(font, product.LocalizedDescription, new Vector2(card.x + 24f, card.y + 94f), 18f, Muted);
        painter.DrawText(font, priceText, new Vector2(card.x + 24f, card.y + 128f), 34f, Ink);
        Label(painter, buy, "Buy (Enter)");
        Label(painter, cancel, "Cancel (Esc)");
        Label(painter, fail, "Fail (F)");
    }

    protected override void OnEnable() => Scene.Current?.Rendering.Add(this);

    protected override void OnDisable() => Scene.Current?.Rendering.Remove(this);

    protected override void OnUpdate()
    {
        // The else-if chain allows one choice per frame, with keys taking precedence over a click.
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
        {
            Choose(StorePurchaseAnswer.Buy);
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            Choose(StorePurchaseAnswer.Cancel);
        }
        else if (Input.GetKeyDown(Key.F))
        {
            Choose(StorePurchaseAnswer.Decline);
        }
        else if (Input.GetMouseButtonDown(0))
        {
            // The pointer and the rectangles both count from the top left. Clicks match the drawn
            // buttons as long as this screen size equals the painter's.
            Vector2 p = Input.mousePositionTopLeft;
            (Rect buy, Rect cancel, Rect fail) = ButtonRects(Input.screenWidth, Input.screenHeight);
            if (Contains(buy, p))
            {
                Choose(StorePurchaseAnswer.Buy);
            }
            else if (Contains(cancel, p))
            {
                Choose(StorePurchaseAnswer.Cancel);
            }
            else if (Contains(fail, p))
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

    private static Rect CardRect(int width, int height)
    {
        // Keeps 20 pixels free on each side in narrow windows: a width of 400 gives a 360 pixel
        // card at x 20.
        float w = Math.Min(560f, width - 40f);
        const float h = 260f;
        return new Rect((width - w) / 2f, (height - h) / 2f, w, h);
    }

    /// <summary>
    /// Edges count as inside; the gaps between buttons keep a point from matching two.
    /// </summary>
    private static bool Contains(Rect r, Vector2 p) => p.X >= r.x && p.X <= r.x + r.width && p.Y >= r.y && p.Y <= r.y + r.height;

    /// <summary>
    /// Needs a loaded font, which Draw ensures by returning early without one.
    /// </summary>
    private void Label(IScreenPainter painter, Rect button, string text)
    {
        Vector2 size = painter.MeasureText(font!, text, 18f);
        painter.DrawText(font!, text, new Vector2(button.x + ((button.width - size.X) / 2f), button.y + ((button.height - size.Y) / 2f)), 18f, White);
    }
}
