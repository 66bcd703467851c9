using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>The busy overlay: a dimmed screen with a bar that sweeps across on real time.</summary>
public sealed class ProcessingCircleView : ScreenView
{
    private UIImage? arc;

    private float phase;

    protected override void Build()
    {
        UIFactory.FullScreen(sceneObject);
        UIImage dim = UIFactory.Image(sceneObject, ScreenStyle.Backdrop);
        dim.raycastTarget = true;
        SceneObject card = UIFactory.Panel(transform, "Card", Vector2.Zero, new Vector2(260f, 240f));
        SceneObject track = UIFactory.Node(card.transform, "Track", new Vector2(0f, 30f), new Vector2(180f, 16f));
        UIFactory.Image(track, ScreenStyle.PanelInner, 8f).raycastTarget = false;
        arc = UIFactory.Image(UIFactory.Stretched(track.transform, "Sweep", Vector2.Zero, Vector2.Zero), ScreenStyle.Primary, 8f);
        arc.fillMethod = ImageFillMethod.Horizontal;
        arc.raycastTarget = false;
        UIFactory.Text(card.transform, "Text", "PLEASE WAIT", ScreenStyle.BodySize, true, new Vector2(0f, -40f), new Vector2(240f, 40f));
    }

    protected override void OnUpdate()
    {
        if (arc is null)
        {
            return;
        }

        // Fills from the left, then empties towards the right: a sweep that reads as motion even while the game is frozen.
        phase = (phase + (Time.unscaledDeltaTime * 0.9f)) % 2f;
        bool filling = phase < 1f;
        arc.fillReversed = !filling;
        arc.fillAmount = filling ? phase : 2f - phase;
    }
}
