using Engine;

namespace Game.World;

/// <summary>Bobs a barrel up and down on a triangle wave, each barrel at its own phase.</summary>
public class FloatingBarrel : Component
{
    public Transform? trans;
    public float initialRnd;

    /// <summary>Seconds since the barrel was laid: its bob depends on the run, not on how long the game has been open.</summary>
    public float clock;

    protected override void OnStart()
    {
        trans = transform;
        initialRnd = GameRandom.value;
    }

    protected override void OnUpdate()
    {
        clock += Time.deltaTime;
        float x = ((clock + initialRnd) * 0.2f) % 0.4f;
        System.Numerics.Vector3 p = trans!.position;
        p.Y += (0.2f - MathF.Abs(x - 0.2f)) - 0.1f;
        trans.position = p;
    }
}
