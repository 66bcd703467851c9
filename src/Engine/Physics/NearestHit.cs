using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The nearest hit of a sweep or ray through the physics tree, chosen the same way whatever the tree's shape: of hits
/// equally near, the collider first in <see cref="PhysicsWorld.CompareCanonical"/> order. The tree keeps the first
/// or the last equal hit it visits, and its order follows the colliders added and removed before, so a floor laid
/// from two boxes (a wagon's roof and its walkway) would answer one run one way and its replay the other. Its filters
/// turn every hit down and keep the nearest themselves, so the search visits all hits up to the query's length (a
/// character's step, a camera's line, or for a longer query a second search bounded by the nearest hit's distance).
/// </summary>
internal sealed class NearestHit
{
    public NearestHit()
    {
        Sweep = KeepSweep;
        Ray = KeepRay;
    }

    public DynamicTree.SweepCastFilterPost Sweep { get; }

    public DynamicTree.RayCastFilterPost Ray { get; }

    public ColliderShape? Shape { get; private set; }

    public float Lambda { get; private set; }

    public JVector Normal { get; private set; }

    /// <summary>The contact point on the collider hit (sweeps only).</summary>
    public JVector Point { get; private set; }

    public void Reset() => Shape = null;

    /// <summary>Offers a ray hit found by a walk of the tree's own.</summary>
    public void Offer(IDynamicTreeProxy entity, float lambda, JVector normal) => Keep(entity, lambda, normal, default);

    private bool KeepSweep(DynamicTree.SweepCastResult r)
    {
        Keep(r.Entity, r.Lambda, r.Normal, r.PointB);
        return false;
    }

    private bool KeepRay(DynamicTree.RayCastResult r)
    {
        Keep(r.Entity, r.Lambda, r.Normal, default);
        return false;
    }

    /// <summary>Keeps the hit if it is the nearest so far (first in canonical order among equals).</summary>
    private void Keep(IDynamicTreeProxy? entity, float lambda, JVector normal, JVector point)
    {
        if (entity is not ColliderShape shape || !float.IsFinite(lambda))
        {
            return;
        }

        if (Shape is not null && (lambda > Lambda || (lambda == Lambda && PhysicsWorld.CompareCanonical(shape.Owner, Shape.Owner) >= 0)))
        {
            return;
        }

        Shape = shape;
        Lambda = lambda;
        Normal = normal;
        Point = point;
    }
}
