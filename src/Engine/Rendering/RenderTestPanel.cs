namespace Engine;

/// <summary>
/// A small screen panel with a title, a line of text and a button-shaped box, for the renderer's test scene: it shows
/// that screen layers, rounded rectangles and text reach the window.
/// </summary>
public sealed class RenderTestPanel : Component, IScreenLayer
{
    private Font? loadedFont;

    public string font { get; set; } = "fonts/DejaVuSans";

    public string title { get; set; } = "Renderer test";

    public string text { get; set; } = "Lit boxes, fog, and text: é ü ß • × ©";

    public string buttonText { get; set; } = "PLAY";

    /// <summary>The panel in window pixels from the top-left corner.</summary>
    public Rect panel { get; set; } = new(40, 40, 460, 200);

    public Color panelColor { get; set; } = new(0.11f, 0.15f, 0.24f, 1f);

    public Color textColor { get; set; } = Color.white;

    public Color buttonColor { get; set; } = new(0.98f, 0.62f, 0.12f, 1f);

    public int order { get; set; } = 100;

    public int Order => order;

    public bool Visible => isActiveAndEnabled;

    /// <summary>Where the button is drawn, in window pixels.</summary>
    public Rect ButtonRect => new(panel.x + 24, panel.yMax - 76, 180, 52);

    public void Draw(IScreenPainter painter)
    {
        loadedFont ??= Resources.Load<Font>(font);
        painter.FillRoundedRect(panel, 18f, panelColor);
        painter.FillRoundedRect(ButtonRect, 12f, buttonColor);
        if (loadedFont is null)
        {
            return;
        }

        painter.DrawText(loadedFont, title, new System.Numerics.Vector2(panel.x + 24, panel.y + 20), 36f, textColor);
        painter.DrawText(loadedFont, text, new System.Numerics.Vector2(panel.x + 24, panel.y + 70), 22f, new Color(0.85f, 0.9f, 1f));
        Rect b = ButtonRect;
        System.Numerics.Vector2 size = painter.MeasureText(loadedFont, buttonText, 28f);
        painter.DrawText(loadedFont, buttonText, new System.Numerics.Vector2(b.x + ((b.width - size.X) / 2f), b.y + ((b.height - size.Y) / 2f)), 28f, new Color(0.12f, 0.08f, 0.02f));
    }

    protected internal override void OnEnable() => sceneObject.Scene?.Rendering.Add(this);

    protected internal override void OnDisable() => sceneObject.Scene?.Rendering.Remove(this);
}
