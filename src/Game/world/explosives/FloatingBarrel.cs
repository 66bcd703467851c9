using Engine;

namespace Game.World;

/// <summary>Bobs a barrel up and down on a triangle wave, each barrel at its own phase.</summary>
public class FloatingBarrel : Component
{
    public Transform? trans;
    public float initialRnd;

    protected override void OnStart()
    {
        trans = transform;
        initialRnd = GameRandom.value;
    }

    protected override void OnUpdate()
    {
        float x = ((Time.time + initialRnd) * 0.2f) % 0.4f;
        System.Numerics.Vector3 p = trans!.position;
        p.Y += (0.2f - MathF.Abs(x - 0.2f)) - 0.1f;
        trans.position = p;
    }
}
