/*
 * Animates and paints a single label, so a new value replaces the one still showing. SetValue
 * fixes the starting point and restarts the clock, OnUpdate derives position, colour and scale
 * from the elapsed time, and Draw only paints that state. The animColor flag is the on switch:
 * SetValue sets it, and OnUpdate clears it after one second, which also hides the layer. Positions
 * are kept from the screen centre with y up and are flipped only in Draw.
 */
using System.Numerics;
using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>
/// One floating label over the run, such as "20 BRIXOINS" at a picked coin pack: it appears at the pickup's screen
/// point, rises by 30 % of the screen height, grows and fades out within a second.
/// </summary>
public sealed class FloatingValue : SceneSingleton<FloatingValue>, IScreenLayer
{
    public const string FontResource = "fonts/DejaVuSans-Bold";
    public const float BaseTextSize = 34f;

    public string text = string.Empty;
    public float accumTime;
    public bool animColor;
    public Vector2 initialPos;
    public float offsetYInPixels;
    public Color originalColor = Color.white;

    private Color color = Color.white;
    private Vector2 position;
    private float scale = 1f;
    private Font? font;
    private bool registered;

    public int Order => 40;

    public bool Visible => animColor && text.Length > 0;

    /// <summary>Where the label is now (pixels from the screen centre, y up), for tests and debugging.</summary>
    public Vector2 Position => position;

    public Color CurrentColor => color;

    public override void Initialize()
    {
        offsetYInPixels = 0.3f * Math.Max(1, Input.screenHeight);
        animColor = false;
    }

    public void SetValue(Vector3 scrPos, string val, Color col)
    {
        text = val;
        accumTime = 0f;
        animColor = true;
        // The fade starts from full opacity whatever alpha was passed in; the given alpha shows
        // only until the first update.
        originalColor = new Color(col.r, col.g, col.b, 1f);
        color = col;
        scale = 1f;
        Camera? cam = Camera.main;
        int w = Math.Max(1, Input.screenWidth);
        int h = Math.Max(1, Input.screenHeight);
        offsetYInPixels = 0.3f * h;
        // Without a camera the screen centre is used, which makes initialPos zero.
        Vector3 s = cam is null ? new Vector3(w * 0.5f, h * 0.5f, 1f) : cam.WorldToScreenPoint(scrPos, w, h);
        // On a 1920 by 1080 screen, the point (1200, 800) becomes (240, 260).
        initialPos = new Vector2(s.X - (w * 0.5f), s.Y - (h * 0.5f));
        position = initialPos;
    }

    protected override void OnEnable()
    {
        // Guards against adding the layer twice; OnDisable undoes exactly one Add.
        if (!registered)
        {
            Scene.Current?.Rendering.Add(this);
            registered = true;
        }
    }

    protected override void OnDisable()
    {
        if (registered)
        {
            Scene.Current?.Rendering.Remove(this);
            registered = false;
        }
    }

    protected override void OnUpdate()
    {
        if (!animColor)
        {
            return;
        }

        // Halfway, at 0.5 seconds on a screen 1080 high, the label has risen 162 of 324 pixels,
        // has alpha 0.5 and is drawn at 1.5 times the base size.
        accumTime += Time.deltaTime;
        // The clamp stops a long last frame from carrying the label past its full rise.
        float t = Math.Clamp(accumTime, 0f, 1f);
        position = initialPos + new Vector2(0f, t * offsetYInPixels);
        color = new Color(originalColor.r, originalColor.g, originalColor.b, Math.Max(0f, originalColor.a - accumTime));
        scale = 1f + accumTime;
        if (accumTime >= 1f)
        {
            animColor = false;
        }
    }

    public void Draw(IScreenPainter painter)
    {
        font ??= Resources.Load<Font>(FontResource);
        if (font is null)
        {
            return;
        }

        float size = BaseTextSize * scale;
        // Measured at the current size, so the label grows around its centre instead of from its
        // corner.
        Vector2 extent = painter.MeasureText(font, text, size);
        int w = Math.Max(1, Input.screenWidth);
        int h = Math.Max(1, Input.screenHeight);

        // Painter pixels run from the top-left corner, y down.
        Vector2 topLeft = new((w * 0.5f) + position.X - (extent.X * 0.5f), (h * 0.5f) - position.Y - (extent.Y * 0.5f));
        // The dark copy goes first so that it lies behind the text, and its alpha follows the
        // label's so both fade together.
        painter.DrawText(font, text, topLeft + new Vector2(2f, 2f), size, new Color(0f, 0f, 0f, color.a * 0.6f));
        painter.DrawText(font, text, topLeft, size, color);
    }
}
