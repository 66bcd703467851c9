using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>The busy overlay: a dimmed screen with an arc that sweeps round on real time.</summary>
public sealed class ProcessingView : ScreenView
{
    private UIImage? arc;
    private float phase;

    protected override void Build()
    {
        UIFactory.FullScreen(sceneObject);
        UIImage dim = UIFactory.Image(sceneObject, ScreenStyle.Backdrop);
        dim.raycastTarget = true;
        SceneObject card = UIFactory.Panel(transform, "Card", Vector2.Zero, new Vector2(260f, 240f));
        UIFactory.Circle(card.transform, "Track", new Vector2(0f, -24f), 110f, ScreenStyle.PanelInner);
        arc = UIFactory.Circle(card.transform, "Arc", new Vector2(0f, -24f), 110f, ScreenStyle.Primary);
        arc.fillMethod = ImageFillMethod.Radial;
        UIFactory.Circle(card.transform, "Hole", new Vector2(0f, -24f), 84f, ScreenStyle.Panel);
        UIFactory.Text(card.transform, "Text", "PLEASE WAIT", ScreenStyle.SmallSize, true, new Vector2(0f, 80f), new Vector2(240f, 30f));
    }

    protected override void OnUpdate()
    {
        if (arc is null)
        {
            return;
        }

        // Fills clockwise, then empties clockwise: a sweep that reads as motion even while the game is frozen.
        phase = (phase + (Time.unscaledDeltaTime * 0.9f)) % 2f;
        bool filling = phase < 1f;
        arc.fillReversed = !filling;
        arc.fillAmount = filling ? phase : 2f - phase;
    }
}
