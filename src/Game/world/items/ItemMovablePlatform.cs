using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>A platform that swings from side to side across the wagon.</summary>
public class ItemMovablePlatform : ItemPlatform
{
    public MoveBehaviour moveBehaviour = MoveBehaviour.FirstRandom;
    public float deltaMov = 5f;
    public float speed = 0.2f;
    public float offset;
    public float accumTime;

    public override void OnInitialize()
    {
        base.OnInitialize();
        switch (moveBehaviour)
        {
            case MoveBehaviour.FirstToRight:
                accumTime = 0f;
                break;
            case MoveBehaviour.FirstToLeft:
                accumTime = 0.5f / speed;
                break;
            default:
                // A reused copy that loses the toss goes on from where it was.
                if (GameRandom.value < 0.5f)
                {
                    accumTime = 0f;
                }

                break;
        }
    }

    public override void OnFrame()
    {
        accumTime += Time.deltaTime;
        Vector3 p = transform.position;
        transform.position = new Vector3(offset + (deltaMov * MathF.Sin(2f * MathF.PI * speed * accumTime)), p.Y, p.Z);
    }
}
