using System.Numerics;
using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>
/// Pops its object now and then to draw the eye: after <see cref="Delay"/> seconds the scale follows
/// <see cref="Curve"/> once over <see cref="Timer"/> seconds, again every <see cref="ResetEverySec"/> seconds. Game time:
/// it stands still while the game is frozen.
/// </summary>
public sealed class PopupEffect : Component
{
    public FloatKey[] Curve = [new FloatKey(0f, 0f), new FloatKey(0.3f, 0.12f), new FloatKey(0.6f, -0.03f), new FloatKey(1f, 0f)];
    public float Timer = 1f;
    public float Delay = 1f;
    public float ResetEverySec = 3f;

    private float delayCounter;
    private float resetCounter;
    private float t;

    protected override void OnEnable()
    {
        delayCounter = 0f;
        Restart();
    }

    protected override void OnDisable() => transform.localScale = Vector3.One;

    protected override void OnUpdate()
    {
        if (GameSettings.Current.ReducedMotion)
        {
            transform.localScale = Vector3.One;
            return;
        }

        float dt = Time.deltaTime;
        if (delayCounter < Delay)
        {
            delayCounter += dt;
            return;
        }

        if (ResetEverySec != 0f)
        {
            resetCounter += dt;
            if (resetCounter >= ResetEverySec)
            {
                Restart();
            }
        }

        if (t >= 1f)
        {
            return;
        }

        t = Timer > 0f ? Math.Min(1f, t + (dt / Timer)) : 1f;
        float a = FloatKey.Evaluate(Curve, t);
        transform.localScale = new Vector3(1f + a, 1f + a, 1f);
    }

    private void Restart()
    {
        resetCounter = 0f;
        t = 0f;
        float a = FloatKey.Evaluate(Curve, 0f);
        transform.localScale = new Vector3(1f + a, 1f + a, 1f);
    }
}
