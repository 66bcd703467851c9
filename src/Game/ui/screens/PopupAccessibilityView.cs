/*
 * Build makes one row per setting through SwitchRow or StepperRow, both laid on the strip that Row
 * draws, and passes the PopupAccessibility's methods as their callbacks. Changes go out to that
 * page, and Sync reads the current GameSettings back into the widgets. What is shown therefore
 * follows the settings rather than the clicks.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.World;

namespace Game.UI;

/// <summary>The accessibility page: a switch or a stepper per setting, and back.</summary>
public sealed class PopupAccessibilityView : PopupView
{
    private PopupAccessibility page = null!;
    private UIToggle? motion;
    private UIToggle? contrast;
    private UIToggle? captions;
    private UIText? scale;
    private UIText? palette;
    /// <summary>
    /// Kept with scaleText so that the percentage string is rebuilt just when the number changes;
    /// -1 makes the first Sync build it.
    /// </summary>
    private int shownScale = -1;
    private string scaleText = string.Empty;

    protected override void Build()
    {
        page = GetComponent<PopupAccessibility>()!;
        MakeCard(new Vector2(620f, 600f), "ACCESSIBILITY");
        motion = SwitchRow("REDUCED MOTION", FromTop(140f), page.UISetReducedMotion);
        scale = StepperRow("UI SCALE", FromTop(210f), page.UIStepScale, "Smaller", "Larger", 82f);
        contrast = SwitchRow("HIGH-CONTRAST HUD", FromTop(280f), page.UISetHighContrast);
        captions = SwitchRow("SOUND CAPTIONS", FromTop(350f), page.UISetCaptions);
        palette = StepperRow("COLOURS", FromTop(420f), page.UIStepPalette, "PreviousPalette", "NextPalette", 180f);
        DefaultButton = UIFactory.Button(Card, "Back", "BACK", new Vector2(0f, FromBottom(60f)), new Vector2(280f, 64f), ButtonKind.Primary, page.UIClose);
        EnterPressesDefault = true;
    }

    protected override void Sync()
    {
        // Null until Build has run. Build sets the other widgets too, so this one check covers
        // them all.
        if (motion is null)
        {
            return;
        }

        GameSettings s = PopupAccessibility.Settings;
        // Set without notifying, because a normal change would call the page's setter again with
        // the value just read from the settings.
        motion.SetIsOnWithoutNotify(s.ReducedMotion);
        contrast!.SetIsOnWithoutNotify(s.HighContrast);
        captions!.SetIsOnWithoutNotify(s.Captions);
        if (s.UiScalePercent != shownScale)
        {
            shownScale = s.UiScalePercent;
            scaleText = shownScale.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
        }

        UIFactory.Sync(scale, scaleText);
        // The enum's number is the index, so the palettes must be numbered from 0 without gaps to
        // match the order in PaletteNames.
        UIFactory.Sync(palette, PaletteNames[(int)s.Palette]);
    }

    /// <summary>
    /// The caption also names the node. Its text box, 330 wide and centred at -95, starts 10 inside
    /// the strip's left edge, and text too long for it ends in an ellipsis.
    /// </summary>
    private SceneObject Row(string caption, float y)
    {
        SceneObject row = UIFactory.Node(Card, caption, new Vector2(0f, y), new Vector2(540f, 56f));
        UIFactory.Image(row, ScreenStyle.PanelInner, 14f).raycastTarget = false;
        UIText t = UIFactory.Text(row.transform, "Caption", caption, ScreenStyle.BodySize, true, new Vector2(-95f, 0f), new Vector2(330f, 40f), TextAnchor.MiddleLeft);
        t.overflow = TextOverflow.Ellipsis;
        return row;
    }

    private UIToggle SwitchRow(string caption, float y, Action<bool> onChange)
    {
        UIToggle toggle = UIFactory.Switch(Row(caption, y).transform, "Switch", new Vector2(210f, 0f));
        toggle.onValueChanged += onChange;
        return toggle;
    }

    /// <summary>
    /// One name per palette, in the ascending order of the enum's values that Enum.GetValues gives,
    /// built once for the class.
    /// </summary>
    private static readonly string[] PaletteNames = [.. Enum.GetValues<ColourPalette>().Select(PaletteTable.NameOf)];

    /// <summary>A value between a "less" and a "more" button at the row's right end.</summary>
    private UIText StepperRow(string caption, float y, Action<int> step, string less, string more, float valueWidth)
    {
        Transform row = Row(caption, y).transform;
        const float right = 240f;
        // Placed back from the right end by the value's width. With 82, this button is centred at
        // 100 and spans 74 to 126, the value spans 129 to 211, and the other button 214 to 266,
        // leaving gaps of 3.
        UIFactory.Button(row, less, "\u25C0", new Vector2(right - valueWidth - 58f, 0f), new Vector2(52f, 44f), ButtonKind.Neutral, () => step(-1));
        UIText value = UIFactory.Text(row, "Value", string.Empty, 20f, true, new Vector2(right - (valueWidth * 0.5f) - 29f, 0f), new Vector2(valueWidth, 40f));
        value.wrap = false;
        value.overflow = TextOverflow.Ellipsis;
        UIFactory.Button(row, more, "\u25B6", new Vector2(right, 0f), new Vector2(52f, 44f), ButtonKind.Neutral, () => step(1));
        return value;
    }
}
