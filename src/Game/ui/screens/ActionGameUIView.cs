/*
 * Dresses the scene's existing counters and hint objects as the in-run HUD, then keeps them in
 * step with the game. Build turns the counters into chips, makes the pause button and the caption
 * line, lays the hints out as cards, and fills the lists that Sync walks. Sync copies each
 * counter's value to its label, advances its pop, then applies the player's settings. The settings
 * last applied are remembered, so scale, palette and contrast are written again only when they
 * change. A counter or hint whose scene object is absent is left out, and the rest works without
 * it.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.World;

namespace Game.UI;

/// <summary>
/// The in-run HUD: score, coins won and best score in chips along the top, the pause button at the top right, and
/// the tutorial hints as cards that show the move to make.
/// </summary>
public sealed class ActionGameUIView : ScreenView
{
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 TopCentre = new(0.5f, 0f);

    /// <summary>How long a number pops when it grows (a coin reaching the counter).</summary>
    public const float PopSeconds = 0.25f;

    private ActionGameUI hud = null!;
    private readonly List<(MoneyText Source, UIText Label, SceneObject Chip)> numbers = [];
    /// <summary>
    /// This array and popLeft run parallel to numbers, index for index. Both stay empty until the
    /// first Sync sizes them.
    /// </summary>
    private int[] seenIncreases = [];
    private float[] popLeft = [];
    private readonly List<(UIImage Background, UIText? Caption)> chips = [];
    /// <summary>
    /// Null until settings are first applied, so the first comparison differs whichever value the
    /// player has chosen. The palette below works the same way.
    /// </summary>
    private bool? shownContrast;
    private ColourPalette? shownPalette;
    private UIImage? coinMark;
    private UIText? coinValue;
    private float shownScale;
    private Vector2 shownCanvas;

    protected override void Build()
    {
        hud = GetComponent<ActionGameUI>()!;
        UIFactory.FullScreen(sceneObject);
        Chip("Score", "SCORE", new Vector2(20f, 16f), TopLeft, ScreenStyle.Text, false);
        Chip("Best", "BEST", new Vector2(20f, 92f), TopLeft, ScreenStyle.Muted, false);
        Chip("Coins", "COINS", new Vector2(0f, 16f), TopCentre, ScreenStyle.Gold, true);

        // An existing panel is reused and moved under this view, so whatever holds a reference to
        // it still points at the button on screen.
        SceneObject right = hud.PanelRight.IsAlive() ? hud.PanelRight! : new SceneObject("PanelRight");
        right.transform.SetParent(transform, false);
        UIRect r = right.GetComponent<UIRect>() ?? right.AddComponent<UIRect>();
        r.SetAnchors(TopRight, TopRight, TopRight);
        r.anchoredPosition = new Vector2(-20f, 16f);
        r.sizeDelta = new Vector2(72f, 72f);
        UIButton pause = UIFactory.MakeButton(right, string.Empty, ButtonKind.Neutral, hud.UIPause);

        // Space jumps in a run: the pause button must never be the one a key press lands on.
        pause.navigable = false;
        // The button has to be made first: the "Face" child that carries the two bars is looked up
        // by name and taken to exist.
        Transform face = right.transform.Find("Face")!;
        // The bars ignore the pointer, so a click on them is left for the button underneath.
        UIFactory.Image(UIFactory.Node(face, "BarL", new Vector2(-9f, 0f), new Vector2(10f, 32f)), ScreenStyle.Text, 3f).raycastTarget = false;
        UIFactory.Image(UIFactory.Node(face, "BarR", new Vector2(9f, 0f), new Vector2(10f, 32f)), ScreenStyle.Text, 3f).raycastTarget = false;
        // Centred under the pause button: that is 72 wide and ends 20 from the right edge, so its
        // middle is at -56. It reaches down to 88, and this line starts at 90.
        UIText pauseKey = UIFactory.Text(transform, "PauseKey", string.Empty, 14f, true, new Vector2(-56f, 100f), new Vector2(72f, 20f));
        pauseKey.overflow = TextOverflow.Ellipsis;
        pauseKey.GetComponent<UIRect>()!.SetAnchors(TopRight, TopRight, new Vector2(0.5f, 0.5f));
        KeyPrompt.On(pauseKey, "{Pause}");

        SoundCaptionsView.On(transform);

        // The hints show the player's own keys, as the controls page set them.
        Hint(hud.Jump, "JUMP!", "Jump over the obstacle", ["{Jump.0}", "{Jump.1}"], "or click the right half", ScreenStyle.Primary);
        Hint(hud.Drag, "SLIDE!", "Slide under the obstacle", ["{Slide.0}", "{Slide.1}"], "or hold the left quarter", ScreenStyle.Secondary);
        Hint(hud.Steer, "STEER", "Move left and right", ["{SteerLeft.0}", "{SteerRight.0}", "{SteerLeft.1}", "{SteerRight.1}"], "or the pad's left stick", ScreenStyle.Secondary);
        Hint(hud.Parkour, "WALL RUN", "Jump at a wall and hold jump to run along it", ["{Jump.0}"], "release to let go", ScreenStyle.Primary);
    }

    protected override void Sync()
    {
        // True on the first Sync, once Build has filled the list. The current pulse counts become
        // the baseline, so increases from before the HUD appeared do not set off a pop.
        if (seenIncreases.Length != numbers.Count)
        {
            seenIncreases = new int[numbers.Count];
            popLeft = new float[numbers.Count];
            for (int i = 0; i < numbers.Count; i++)
            {
                seenIncreases[i] = numbers[i].Source.increaseEffects;
            }
        }

        for (int i = 0; i < numbers.Count; i++)
        {
            numbers[i].Label.SetNumber(numbers[i].Source.value);
            Pop(i);
        }

        ApplySettings(GameSettings.Current);
    }

    /// <summary>
    /// The HUD at the player's UI scale: drawn that much larger from the screen's centre over a rectangle that much
    /// smaller, so its corners stay in the window's corners. High contrast puts the chips on black with white; the
    /// coin counter takes the palette's coin colour.
    /// </summary>
    private void ApplySettings(GameSettings settings)
    {
        float scale = settings.UiScalePercent / 100f;
        // The canvas size is compared along with the scale, so resizing the window also lays the
        // HUD out again. Without a canvas the size is zero and so is the correction below.
        Vector2 canvas = GetComponentInParent<Canvas>()?.size ?? Vector2.Zero;
        if (scale != shownScale || canvas != shownCanvas)
        {
            shownScale = scale;
            shownCanvas = canvas;
            transform.localScale = new Vector3(scale, scale, 1f);
            if (GetComponent<UIRect>() is { } rect)
            {
                // The size delta is relative to the full-screen rectangle. At 125% on a canvas
                // 1280 wide it is 1280 * (0.8 - 1) = -256, leaving 1024, which drawn 1.25 times
                // larger fills 1280 again.
                rect.sizeDelta = canvas * ((1f / scale) - 1f);
            }
        }

        if (shownPalette != settings.Palette)
        {
            // The coin counter wears the coins' colour of the palette.
            shownPalette = settings.Palette;
            Color coin = PaletteTable.Of(settings.Palette).Coin;
            // The mark and the value are null when the scene has no coin counter, as Chip then
            // returns early.
            if (coinMark is not null)
            {
                coinMark.color = coin;
            }

            if (coinValue is not null)
            {
                coinValue.color = coin;
            }
        }

        // Everything below runs only when the contrast changes. A setting that has to be followed
        // on its own belongs above this return.
        if (shownContrast == settings.HighContrast)
        {
            return;
        }

        shownContrast = settings.HighContrast;
        foreach ((UIImage bg, UIText? caption) in chips)
        {
            bg.color = settings.HighContrast ? ScreenStyle.HighContrastChip : ScreenStyle.HudChip;
            // The normal outline, width and colours repeat those given in Chip; change both places
            // together, or the first Sync will overwrite the new look.
            bg.outlineColor = settings.HighContrast ? ScreenStyle.Text : new Color(1f, 1f, 1f, 0.12f);
            bg.outlineWidth = settings.HighContrast ? 3f : 2f;
            if (caption is not null)
            {
                caption.color = settings.HighContrast ? ScreenStyle.Text : ScreenStyle.Muted;
            }
        }
    }

    /// <summary>The number swells and settles each time the game asks for its "increase" pulse.</summary>
    private void Pop(int i)
    {
        MoneyText source = numbers[i].Source;
        // Any difference counts, not just a rise. Several pulses between two calls make one pop,
        // and a pulse during a pop starts it again from the beginning.
        if (source.increaseEffects != seenIncreases[i])
        {
            seenIncreases[i] = source.increaseEffects;
            popLeft[i] = PopSeconds;
        }

        // The pulse has already been marked as seen, so reduced motion merely holds the label at
        // its normal size.
        if (popLeft[i] <= 0f || GameSettings.Current.ReducedMotion)
        {
            numbers[i].Label.transform.localScale = Vector3.One;
            return;
        }

        popLeft[i] = MathF.Max(0f, popLeft[i] - Time.deltaTime);
        // t runs from 0 to 1 over the pop and half a sine wave shapes it. With 0.125 s left t is
        // 0.5 and the scale peaks at 1.35; with nothing left the sine is back at zero, so the
        // label ends at its own size without a jump.
        float t = 1f - (popLeft[i] / PopSeconds);
        float s = 1f + (0.35f * MathF.Sin(t * MathF.PI));
        numbers[i].Label.transform.localScale = new Vector3(s, s, 1f);
    }

    private void Chip(string childName, string caption, Vector2 position, Vector2 anchor, Color valueColor, bool coin)
    {
        Transform? source = transform.Find(childName);
        MoneyText? money = source?.SceneObject.GetComponent<MoneyText>();
        // Both the named child and its MoneyText are needed. Returning before anything is added
        // keeps numbers and chips free of half-built entries.
        if (source is null || money is null)
        {
            return;
        }

        SceneObject chip = source.SceneObject;
        UIRect r = chip.GetComponent<UIRect>() ?? chip.AddComponent<UIRect>();
        // The pivot takes the anchor's X, so a left chip is placed by its left edge and the
        // centred one by its middle. Y is measured down from the top.
        r.SetAnchors(anchor, anchor, new Vector2(anchor.X, 0f));
        r.anchoredPosition = position;
        r.sizeDelta = coin ? new Vector2(170f, 64f) : new Vector2(210f, 64f);
        UIImage bg = UIFactory.Image(chip, ScreenStyle.HudChip, 16f);
        bg.raycastTarget = false;
        bg.outlineColor = new Color(1f, 1f, 1f, 0.12f);
        bg.outlineWidth = 2f;
        UIText label;
        UIText? captionText = null;
        // The coin chip shows a drawn coin in place of the caption, and keeps its mark and value
        // in fields so the palette can recolour them later.
        if (coin)
        {
            coinMark = UIFactory.Coin(chip.transform, "Coin", new Vector2(-52f, 0f), 36f);
            label = UIFactory.Text(chip.transform, "Value", "0", 34f, true, new Vector2(22f, 0f), new Vector2(110f, 50f), TextAnchor.MiddleLeft);
            coinValue = label;
        }
        else
        {
            captionText = UIFactory.Text(chip.transform, "Caption", caption, 16f, true, new Vector2(-58f, 0f), new Vector2(70f, 30f), TextAnchor.MiddleLeft);
            captionText.color = ScreenStyle.Muted;
            label = UIFactory.Text(chip.transform, "Value", "0", 32f, true, new Vector2(30f, 0f), new Vector2(130f, 50f), TextAnchor.MiddleRight);
        }

        label.color = valueColor;
        label.wrap = false;
        // The position in this list is the index Pop and its two arrays use, so entries must not
        // be reordered or removed once Sync has run.
        numbers.Add((money, label, chip));
        // The coin chip is stored with a null caption, which the contrast pass checks for.
        chips.Add((bg, captionText));
    }

    private void Hint(SceneObject? hint, string title, string text, string[] keys, string alternative, Color accent)
    {
        if (!hint.IsAlive())
        {
            return;
        }

        UIRect r = hint!.GetComponent<UIRect>() ?? hint.AddComponent<UIRect>();
        r.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        // High on the screen, under the coin counter: the frozen run shows the hero and what he must get past below it.
        r.anchoredPosition = new Vector2(0f, -150f);
        r.sizeDelta = new Vector2(520f, 200f);
        UIImage card = UIFactory.Image(hint, ScreenStyle.Panel, 22f);
        card.outlineColor = accent;
        card.outlineWidth = 4f;
        card.raycastTarget = false;
        Transform t = hint.transform;
        UIFactory.Text(t, "Title", title, ScreenStyle.TitleSize, true, new Vector2(0f, -70f), new Vector2(480f, 56f)).color = accent;
        UIFactory.Text(t, "Text", text, ScreenStyle.BodySize, false, new Vector2(0f, -30f), new Vector2(480f, 36f));
        const float w = 104f;
        // Starts at the left end of a row centred on zero. Four keys take 4 * 104 + 3 * 14 = 458,
        // so x is -229 and the caps' centres fall at -177, -59, 59 and 177; a single key lands at
        // 0.
        float x = -((keys.Length * w) + ((keys.Length - 1) * 14f)) * 0.5f;
        for (int i = 0; i < keys.Length; i++)
        {
            UIFactory.PromptKeyCap(t, keys[i], new Vector2(x + (w * 0.5f), 20f), new Vector2(w, 52f));
            x += w + 14f;
        }

        UIFactory.Text(t, "Alternative", alternative, ScreenStyle.SmallSize, false, new Vector2(0f, 70f), new Vector2(480f, 30f)).color = ScreenStyle.Muted;
    }
}
