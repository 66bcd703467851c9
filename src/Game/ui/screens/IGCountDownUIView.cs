/*
 * Draws the resume countdown from the state held by IGCountDownUI. Build makes one large label,
 * and Sync copies the countdown's text and scale to it, so timing stays out of this view.
 */
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>The big 3, 2, 1, "GO!" in the middle of the screen before a paused run resumes.</summary>
public sealed class IGCountDownUIView : ScreenView
{
    private IGCountDownUI countdown = null!;
    private SceneObject? number;
    private UIText? text;

    protected override void Build()
    {
        countdown = GetComponent<IGCountDownUI>()!;
        UIFactory.FullScreen(sceneObject);
        number = UIFactory.Node(transform, "Number", Vector2.Zero, new Vector2(400f, 200f));
        text = UIFactory.AddText(number, "3", 120f, true);
        text.color = ScreenStyle.Gold;
        text.outlineColor = ScreenStyle.Panel;
        text.outlineWidth = 3f;
        text.wrap = false;
    }

    protected override void Sync()
    {
        if (number is null)
        {
            return;
        }

        UIFactory.Sync(text, countdown.text);
        // The clamp keeps a negative scale from mirroring the number and a large one from growing
        // past four times its size.
        float s = Math.Clamp(countdown.textScale, 0f, 4f);
        number.transform.localScale = new Vector3(s, s, 1f);
    }
}
