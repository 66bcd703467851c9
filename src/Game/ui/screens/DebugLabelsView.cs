/*
 * Lays out a small readout over child objects looked up by name. Build gives each child a place, a
 * caption and a value text, then hands that text to the label component already on the child. The
 * view has no Sync of its own, so later changes to the values and the bar come through the
 * references handed over here. A child that is missing or lacks its component is skipped and the
 * rest are still built.
 */
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// The run's debug readout (shown by the game manager in developer builds): wagons in the train, metres, the hero's
/// action and the time left on the current wagon's door, with its bar.
/// </summary>
public sealed class DebugLabelsView : ScreenView
{
    private static readonly Vector2 LeftMiddle = new(0f, 0.5f);

    protected override void Build()
    {
        UIRect r = sceneObject.GetComponent<UIRect>() ?? sceneObject.AddComponent<UIRect>();
        r.SetAnchors(LeftMiddle, LeftMiddle, LeftMiddle);
        r.anchoredPosition = new Vector2(20f, 0f);
        r.sizeDelta = new Vector2(260f, 196f);
        UIImage bg = UIFactory.Image(sceneObject, ScreenStyle.HudChip, 12f);
        bg.raycastTarget = false;
        UIFactory.Text(transform, "Caption", "DEV", 14f, true, new Vector2(0f, -82f), new Vector2(236f, 20f), TextAnchor.MiddleLeft).color = ScreenStyle.Danger;
        Row<LblChunks>("Chunks", "CHUNKS", -50f);
        Row<LblMeters>("Meters", "METERS", -14f);
        Row<LblState>("State", "STATE", 22f);
        Row<LblTimeLeft>("TimeLeft", "DOOR", 58f);

        SceneObject? barObject = transform.Find("BarTimeLeft")?.SceneObject;
        // The bar follows the same rule as the rows: without the child or its component, nothing
        // is drawn for it.
        if (barObject?.GetComponent<BarTimeLeft>() is { } bar)
        {
            UIFactory.Place(barObject, new Vector2(0f, 84f), new Vector2(236f, 12f));
            UIFactory.Image(UIFactory.Stretched(barObject.transform, "Track", Vector2.Zero, Vector2.Zero), ScreenStyle.PanelInner, 6f).raycastTarget = false;
            UIImage fill = UIFactory.Image(UIFactory.Stretched(barObject.transform, "Fill", Vector2.Zero, Vector2.Zero), ScreenStyle.Secondary, 6f);
            fill.raycastTarget = false;
            fill.fillMethod = ImageFillMethod.Horizontal;
            // The bar starts empty; its component moves it through the image reference set next.
            fill.fillAmount = 0f;
            bar.image = fill;
        }
    }

    private void Row<T>(string child, string caption, float y)
        where T : HudLabel<T>
    {
        SceneObject? o = transform.Find(child)?.SceneObject;
        if (o?.GetComponent<T>() is not { } lbl)
        {
            return;
        }

        // Rows are 30 high and their callers step y by 36, which leaves a gap of 6 between them.
        UIFactory.Place(o, new Vector2(0f, y), new Vector2(236f, 30f));
        UIFactory.Text(o.transform, "Caption", caption, 16f, true, new Vector2(-70f, 0f), new Vector2(96f, 30f), TextAnchor.MiddleLeft).color = ScreenStyle.Muted;
        UIText value = UIFactory.Text(o.transform, "Value", "-", 18f, true, new Vector2(48f, 0f), new Vector2(140f, 30f), TextAnchor.MiddleRight);
        value.wrap = false;
        lbl.label = value;
    }
}
