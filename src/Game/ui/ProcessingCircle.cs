/*
 * Adds up unscaled frame time and, once it reaches ms, turns the object by angle and subtracts ms,
 * with at most one turn per update.
 */
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>The busy spinner: turns in steps on real time.</summary>
public sealed class ProcessingCircle : Component
{
    public float ms = 0.001f;
    public float angle = 30f;
    public float timer;

    protected override void OnEnable() => timer = 0f;

    protected override void OnUpdate()
    {
        timer += Time.unscaledDeltaTime;
        if (timer >= ms)
        {
            transform.Rotate(new Vector3(0f, 0f, -angle));
            timer -= ms;
        }
    }
}
