/*
 * Swings a pooled platform sideways by recomputing its X from running time in each frame.
 */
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
        // Runs at each placement, since a reused platform still holds the time of its last use.
        accumTime = SideSwing.StartTime(moveBehaviour, speed, accumTime);
    }

    /// <summary>
    /// Item.OnUpdate has just put the platform on its placeholder, so Y and Z follow the wagon
    /// while X is replaced.
    /// </summary>
    public override void OnFrame()
    {
        accumTime += Time.deltaTime;
        Vector3 p = transform.position;
        transform.position = new Vector3(SideSwing.X(offset, deltaMov, speed, accumTime), p.Y, p.Z);
    }
}
