using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>
/// Blinks its image's alpha up to <see cref="MaxAlpha"/> and back, one way every <see cref="GlowBlinkTimer"/>
/// seconds. It runs on real time: the glows sit on the popups that show while the game is frozen.
/// </summary>
public sealed class GlowEffectUI : Component
{
    public float GlowBlinkTimer = 1f;
    public float MaxAlpha = 0.75f;
    public float factor = 1f;

    private UIGraphic? image;
    private Color color;
    private float t;

    protected override void OnCreate()
    {
        image = GetComponent<UIGraphic>();
        if (image is not null)
        {
            color = image.color;
        }
    }

    protected override void OnUpdate()
    {
        if (image is null)
        {
            return;
        }

        // Reduced motion: a steady glow instead of a blinking one.
        if (GameSettings.Current.ReducedMotion)
        {
            image.color = new Color(color.r, color.g, color.b, 0.5f * MaxAlpha);
            return;
        }

        t = GlowBlinkTimer > 0f ? Math.Clamp(t + (factor * Time.unscaledDeltaTime / GlowBlinkTimer), 0f, 1f) : 1f;
        if ((t >= 1f && factor > 0f) || (t <= 0f && factor < 0f))
        {
            factor = -factor;
        }

        image.color = new Color(color.r, color.g, color.b, t * MaxAlpha);
    }
}
