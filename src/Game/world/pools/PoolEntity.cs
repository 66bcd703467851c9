/*
 * Marks one pooled copy as out or idle through the recycled flag, which Pool.Create clears and
 * Recycle sets, and while out can track another transform's z.
 */
using Engine;

namespace Game.World;

/// <summary>One copy of a <see cref="Pool"/>; recycling it twice returns it once.</summary>
public sealed class PoolEntity : Component
{
    public bool IsDestroyed;
    public SceneObject? Owner;
    public Pool? Pool;
    public bool recycled = true;
    public Transform? followThisT;

    public void Recycle() => Recycle(false);

    public void Recycle(bool changeParentImmediately)
    {
        // Pool.Recycle lowers its hand-out index on each call, so a repeat would overwrite a slot
        // still belonging to another copy.
        if (!recycled && Pool.IsAlive())
        {
            Pool!.Recycle(sceneObject, changeParentImmediately);
        }

        recycled = true;
        followThisT = null;
    }

    /// <summary>Starts following a transform along z.</summary>
    public void OnCreate(Transform? transf) => followThisT = transf;

    protected override void OnUpdate()
    {
        if (followThisT.IsAlive())
        {
            // X and Y stay as placed.
            var p = transform.position;
            transform.position = p with { Z = followThisT!.position.Z };
        }
    }

    protected override void OnDestroy()
    {
        IsDestroyed = true;
        followThisT = null;
    }
}
