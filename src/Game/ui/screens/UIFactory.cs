using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// Builds the pieces every screen is made of (panels, texts, buttons, switches, sliders) in the game's style.
/// Positions are in canvas units from the parent's centre (y down) unless an anchor is given.
/// </summary>
public static class UIFactory
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Font? Font(bool bold)
    {
        string path = bold ? ScreenStyle.Bold : ScreenStyle.Regular;
        return Resources.Exists(path, typeof(Font)) ? Resources.Load<Font>(path) : null;
    }

    /// <summary>A child object with a layout rectangle.</summary>
    public static SceneObject Node(Transform parent, string name, Vector2 position, Vector2 size) =>
        Node(parent, name, position, size, Centre, Centre);

    public static SceneObject Node(Transform parent, string name, Vector2 position, Vector2 size, Vector2 anchor, Vector2 pivot)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        UIRect r = o.AddComponent<UIRect>();
        r.SetAnchors(anchor, anchor, pivot);
        r.anchoredPosition = position;
        r.sizeDelta = size;
        return o;
    }

    /// <summary>Makes an object cover its whole parent (popups pop about the screen centre).</summary>
    public static UIRect FullScreen(SceneObject o)
    {
        UIRect r = o.GetComponent<UIRect>() ?? o.AddComponent<UIRect>();
        r.Stretch();
        return r;
    }

    /// <summary>Places an object that already exists in the scene (a button the flow code refers to).</summary>
    public static UIRect Place(SceneObject o, Vector2 position, Vector2 size)
    {
        UIRect r = o.GetComponent<UIRect>() ?? o.AddComponent<UIRect>();
        r.SetAnchors(Centre, Centre, Centre);
        r.anchoredPosition = position;
        r.sizeDelta = size;
        return r;
    }

    public static UIImage Image(SceneObject o, Color color, float radius = 0f)
    {
        UIImage img = o.AddComponent<UIImage>();
        img.color = color;
        img.cornerRadius = radius;
        return img;
    }

    /// <summary>The navy card a popup's content sits on.</summary>
    public static SceneObject Panel(Transform parent, string name, Vector2 position, Vector2 size)
    {
        SceneObject o = Node(parent, name, position, size);
        UIImage img = Image(o, ScreenStyle.Panel, ScreenStyle.Radius + 6f);
        img.outlineColor = ScreenStyle.PanelOutline;
        img.outlineWidth = 3f;
        return o;
    }

    public static UIText Text(Transform parent, string name, string text, float size, bool bold, Vector2 position, Vector2 rectSize,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        SceneObject o = Node(parent, name, position, rectSize);
        return AddText(o, text, size, bold, alignment);
    }

    public static UIText AddText(SceneObject o, string text, float size, bool bold, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        UIText t = o.AddComponent<UIText>();
        t.font = Font(bold);
        t.text = text;
        t.fontSize = size;
        t.alignment = alignment;
        t.color = ScreenStyle.Text;
        t.shadowColor = ScreenStyle.Shadow;
        return t;
    }

    /// <summary>A bold popup title with a thin accent line under it.</summary>
    public static UIText Title(Transform panel, string text, float y, float width)
    {
        UIText t = Text(panel, "Title", text, ScreenStyle.TitleSize, true, new Vector2(0f, y), new Vector2(width, 60f));
        SceneObject line = Node(panel, "TitleLine", new Vector2(0f, y + 40f), new Vector2(120f, 4f));
        Image(line, ScreenStyle.Primary, 2f);
        return t;
    }

    public static Color ColorOf(ButtonKind kind) => kind switch
    {
        ButtonKind.Secondary => ScreenStyle.Secondary,
        ButtonKind.Danger => ScreenStyle.Danger,
        ButtonKind.Neutral => ScreenStyle.Neutral,
        _ => ScreenStyle.Primary,
    };

    public static UIButton Button(Transform parent, string name, string label, Vector2 position, Vector2 size, ButtonKind kind, Action onClick)
    {
        // Suffixed so a button never shadows the panel of the same name when panels are looked up by name.
        SceneObject o = Node(parent, name + "Button", position, size);
        return MakeButton(o, label, kind, onClick);
    }

    /// <summary>Turns an object into a rounded button with a label over a darker lip, so it reads as pressable.</summary>
    public static UIButton MakeButton(SceneObject o, string label, ButtonKind kind, Action onClick, float fontSize = ScreenStyle.ButtonSize)
    {
        Color c = ColorOf(kind);
        Image(o, LipOf(c), ScreenStyle.Radius);
        SceneObject faceObject = Stretched(o.transform, "Face", new Vector2(0f, -3f), new Vector2(0f, -6f));
        UIImage face = Image(faceObject, c, ScreenStyle.Radius);
        face.outlineColor = new Color(1f, 1f, 1f, 0.2f);
        face.outlineWidth = 2f;
        face.raycastTarget = false;
        UIButton b = o.AddComponent<UIButton>();
        b.targetGraphic = face;
        b.onClick += onClick;
        if (label.Length > 0)
        {
            SceneObject text = Stretched(faceObject.transform, "Label", Vector2.Zero, new Vector2(-16f, 0f));
            AddText(text, label, fontSize, true);
        }

        return b;
    }

    /// <summary>Gives a button made by <see cref="MakeButton"/> the colours of another kind.</summary>
    public static void Recolour(UIButton b, ButtonKind kind)
    {
        Color c = ColorOf(kind);
        if (b.targetGraphic is UIImage face)
        {
            face.color = c;
        }

        if (b.GetComponent<UIImage>() is { } lip)
        {
            lip.color = LipOf(c);
        }
    }

    private static Color LipOf(Color c) => new(c.r * 0.55f, c.g * 0.55f, c.b * 0.55f);

    /// <summary>A child covering its parent, moved and grown by the given amounts.</summary>
    public static SceneObject Stretched(Transform parent, string name, Vector2 offset, Vector2 grow)
    {
        SceneObject o = Node(parent, name, offset, grow);
        o.GetComponent<UIRect>()!.SetAnchors(Vector2.Zero, Vector2.One, Centre);
        return o;
    }

    /// <summary>The label of a button made by <see cref="MakeButton"/>.</summary>
    public static UIText? LabelOf(UIButton b) => b.transform.Find("Face/Label")?.SceneObject.GetComponent<UIText>();

    public static UIToggle Switch(Transform parent, string name, Vector2 position)
    {
        SceneObject o = Node(parent, name, position, new Vector2(84f, 42f));
        UIToggle t = o.AddComponent<UIToggle>();
        t.onColor = ScreenStyle.Secondary;
        return t;
    }

    public static UISlider Slider(Transform parent, string name, Vector2 position, float width)
    {
        SceneObject o = Node(parent, name, position, new Vector2(width, 30f));
        UISlider s = o.AddComponent<UISlider>();
        s.fillColor = ScreenStyle.Primary;
        s.minValue = 0f;
        s.maxValue = 1f;
        s.keyStep = 0.1f;
        return s;
    }

    /// <summary>A filled circle (dots, keys, touch points).</summary>
    public static UIImage Circle(Transform parent, string name, Vector2 position, float diameter, Color color)
    {
        SceneObject o = Node(parent, name, position, new Vector2(diameter, diameter));
        UIImage img = Image(o, color, diameter * 0.5f);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>The game's coin icon, drawn the same wherever coins are counted or priced.</summary>
    public static UIImage Coin(Transform parent, string name, Vector2 position, float diameter)
    {
        UIImage disc = Circle(parent, name, position, diameter, ScreenStyle.Gold);
        disc.outlineColor = ScreenStyle.CoinRim;
        disc.outlineWidth = MathF.Max(2f, diameter * 0.08f);
        UIText mark = AddText(Stretched(disc.transform, "Mark", Vector2.Zero, Vector2.Zero), ScreenStyle.CoinLetter, diameter * 0.55f, true);
        mark.color = ScreenStyle.CoinMark;
        mark.shadowColor = Color.clear;
        return disc;
    }

    /// <summary>A key cap with its legend, for the control guide.</summary>
    public static SceneObject KeyCap(Transform parent, string legend, Vector2 position, Vector2 size)
    {
        SceneObject o = Node(parent, "Key " + legend, position, size);
        UIImage face = Image(o, ScreenStyle.PanelInner, 8f);
        face.outlineColor = ScreenStyle.Muted;
        face.outlineWidth = 2f;
        face.raycastTarget = false;
        SceneObject text = Stretched(o.transform, "Legend", Vector2.Zero, Vector2.Zero);
        AddText(text, legend, legend.Length > 2 ? 17f : 22f, true);
        return o;
    }

    /// <summary>A key cap naming one of the player's keys (a <see cref="KeyPrompt"/> template); hidden while it names none.</summary>
    public static SceneObject PromptKeyCap(Transform parent, string template, Vector2 position, Vector2 size)
    {
        SceneObject cap = KeyCap(parent, template, position, size);
        UIText legend = cap.transform.Find("Legend")!.SceneObject.GetComponent<UIText>()!;
        legend.fontSize = 17f;
        legend.overflow = TextOverflow.Ellipsis;
        KeyPrompt.On(legend, template).Frame = cap.GetComponent<UIImage>();
        return cap;
    }

    /// <summary>Sets a text only when it changed, so per-frame syncing costs nothing.</summary>
    public static void Sync(UIText? t, string value)
    {
        if (t is not null && !ReferenceEquals(t.text, value))
        {
            t.text = value;
        }
    }
}
