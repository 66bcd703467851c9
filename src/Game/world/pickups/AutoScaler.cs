using Engine;

namespace Game.World;

/// <summary>A gentle pulse of an object's size, used on power-ups so they catch the eye.</summary>
public class AutoScaler : Component
{
    public float scaleSpeed = 3f;
    public float minScale = 0.9f;
    public float maxScale = 1.2f;
    public float accumTimeScale;
    public Transform? transf;

    protected override void OnUpdate()
    {
        transf ??= transform;
        accumTimeScale += Time.deltaTime * scaleSpeed;
        float s = minScale + (MathF.Abs(MathF.Sin(accumTimeScale)) * (maxScale - minScale));
        transf.localScale = new System.Numerics.Vector3(s, s, s);
    }
}
