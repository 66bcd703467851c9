using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>A steady breathing of its object's size, on real time so it goes on while the game is frozen.</summary>
public sealed class SelectorEffectUI : Component
{
    public FloatKey[] Curve = [new FloatKey(0f, 0f), new FloatKey(0.5f, 1f), new FloatKey(1f, 0f)];
    public float MaxScale = 1.06f;
    public float currentScale = 1f;

    private float phase;

    protected override void OnEnable() => phase = 0f;

    protected override void OnDisable()
    {
        currentScale = 1f;
        transform.localScale = Vector3.One;
    }

    protected override void OnUpdate()
    {
        phase += Time.unscaledDeltaTime;
        phase -= MathF.Floor(phase);
        currentScale = ((MaxScale - 1f) * Math.Clamp(FloatKey.Evaluate(Curve, phase), 0f, 1f)) + 1f;
        transform.localScale = new Vector3(currentScale, currentScale, 1f);
    }
}
