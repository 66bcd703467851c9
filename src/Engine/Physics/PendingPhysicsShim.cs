/*
 * Moves an upright box through axis-aligned boxes, reports trigger overlaps and casts rays.
 * Enabled BoxColliders sit in one static list that movement, trigger checks and ray casts all scan
 * linearly, filtering by Usable. CharacterController.Move resolves Y, then X, then Z, writes the
 * transform and its result properties, and only then compares trigger overlaps with those of the
 * preceding move to call the hooks. Trigger hooks are therefore raised only from within Move. Ray
 * casts are independent of the controller and test box bounds alone.
 */
using System.Numerics;

// THROWAWAY stand-in for the physics branch: axis-aligned boxes, ray casts and a box-shaped character
// controller, just enough for the character code to run until the real physics lands. Delete on merge.
#pragma warning disable SA1649, SA1402, SA1300, IDE1006

namespace Engine;

/// <summary>
/// One move can set several bits: landing while pressed against a wall gives Below and Sides, 5, so
/// test with a mask instead of equality.
/// </summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

public enum QueryTriggerInteraction
{
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}

public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
}

public sealed class BoxCollider : Collider
{
    /// <summary>
    /// Entries may belong to a scene other than the current one, so readers check Usable first.
    /// </summary>
    internal static readonly List<BoxCollider> All = [];

    public Vector3 center;
    public Vector3 size = Vector3.One;

    /// <summary>
    /// Uses position and scale but no rotation. The absolute value keeps min below max under
    /// negative scale, while the centre offset is mirrored: size 2, centre 1 and scale -3 at
    /// position 0 span -6 to 0.
    /// </summary>
    internal void Bounds(out Vector3 min, out Vector3 max)
    {
        Vector3 s = transform.lossyScale;
        Vector3 half = Vector3.Abs(size * s) * 0.5f;
        Vector3 c = transform.position + (center * s);
        min = c - half;
        max = c + half;
    }

    internal bool Usable => isActiveAndEnabled && ReferenceEquals(sceneObject.Scene, Scene.Current);

    protected internal override void OnEnable() => All.Add(this);

    protected internal override void OnDisable() => All.Remove(this);

    protected internal override void OnDestroy() => All.Remove(this);
}

public sealed class CharacterController : Collider
{
    public float height = 2f;
    public float radius = 0.5f;
    /// <summary>
    /// Half the default height, which puts the transform position at the feet.
    /// </summary>
    public Vector3 center = new(0f, 1f, 0f);
    public float skinWidth = 0.08f;
    public float stepOffset = 0.3f;
    public float slopeLimit = 45f;

    /// <summary>
    /// Trigger boxes overlapped as of the last move; the difference from scratch decides which
    /// hooks fire.
    /// </summary>
    private readonly List<BoxCollider> inside = [];
    private readonly List<BoxCollider> scratch = [];

    public bool isGrounded { get; private set; }

    public Vector3 velocity { get; private set; }

    public CollisionFlags collisionFlags { get; private set; }

    public CollisionFlags Move(Vector3 motion)
    {
        if (!enabled)
        {
            return CollisionFlags.None;
        }

        Vector3 start = transform.position;
        Vector3 pos = start;
        CollisionFlags flags = CollisionFlags.None;
        bool wasGrounded = isGrounded;
        // Vertical motion goes first, so the sideways passes start from the settled height.
        // Stepping up depends on the grounded state left by the previous move.
        pos = Axis(pos, 1, motion.Y, ref flags, false);
        pos = Axis(pos, 0, motion.X, ref flags, wasGrounded);
        pos = Axis(pos, 2, motion.Z, ref flags, wasGrounded);
        // With zero vertical motion Axis returns early and cannot set Below, so a 1 cm probe
        // downwards keeps a standing controller grounded. Upward motion skips it.
        if ((flags & CollisionFlags.Below) == 0 && motion.Y <= 0f && Blocked(pos - new Vector3(0f, 0.01f, 0f), pos, out _))
        {
            flags |= CollisionFlags.Below;
        }

        transform.position = pos;
        float dt = Time.deltaTime > 0f ? Time.deltaTime : Time.fixedDeltaTime;
        velocity = (pos - start) / dt;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        collisionFlags = flags;
        // Runs last so that hooks see the new position, velocity and grounded state.
        Triggers(pos);
        return flags;
    }

    private void Box(Vector3 pos, out Vector3 min, out Vector3 max)
    {
        Vector3 half = new(radius, height * 0.5f, radius);
        min = pos + center - half;
        max = pos + center + half;
    }

    /// <summary>
    /// Counts only boxes that overlap at pos but not at from, so a controller already inside a box
    /// can still move out of it. The tolerance e lets faces touch without blocking. The hit is the
    /// first in list order, not the nearest.
    /// </summary>
    private bool Blocked(Vector3 pos, Vector3 from, out BoxCollider? hit)
    {
        Box(pos, out Vector3 min, out Vector3 max);
        Box(from, out Vector3 fmin, out Vector3 fmax);
        const float e = 1e-4f;
        foreach (BoxCollider b in BoxCollider.All)
        {
            if (!b.Usable || b.isTrigger || ReferenceEquals(b.sceneObject, sceneObject))
            {
                continue;
            }

            b.Bounds(out Vector3 bmin, out Vector3 bmax);
            bool now = min.X < bmax.X - e && max.X > bmin.X + e && min.Y < bmax.Y - e && max.Y > bmin.Y + e && min.Z < bmax.Z - e && max.Z > bmin.Z + e;
            bool before = fmin.X < bmax.X - e && fmax.X > bmin.X + e && fmin.Y < bmax.Y - e && fmax.Y > bmin.Y + e && fmin.Z < bmax.Z - e && fmax.Z > bmin.Z + e;
            if (now && !before)
            {
                hit = b;
                return true;
            }
        }

        hit = null;
        return false;
    }

    private Vector3 Axis(Vector3 pos, int axis, float d, ref CollisionFlags flags, bool grounded)
    {
        if (d == 0f)
        {
            return pos;
        }

        // Pieces of at most half the radius keep a fast move from jumping over thin boxes: radius
        // 0.5 and d 1 give four pieces of 0.25.
        int parts = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(d) / (radius * 0.5f)));
        float part = d / parts;
        for (int i = 0; i < parts; i++)
        {
            Vector3 next = pos;
            next[axis] += part;
            if (!Blocked(next, pos, out BoxCollider? hit))
            {
                pos = next;
                continue;
            }

            hit!.Bounds(out Vector3 bmin, out Vector3 bmax);
            Box(pos, out Vector3 min, out _);
            if (axis != 1 && grounded && bmax.Y - min.Y <= stepOffset)
            {
                Vector3 up = next;
                // Lifts the feet 1 mm above the obstacle's top, with the forward piece already
                // included: feet at 0 and a top at 0.25 rise by 0.251. If that spot is blocked,
                // the obstacle counts as a wall.
                up.Y += bmax.Y - min.Y + 1e-3f;
                if (!Blocked(up, pos, out _))
                {
                    pos = up;
                    continue;
                }
            }

            Box(pos, out Vector3 cmin, out Vector3 cmax);
            if (part > 0f)
            {
                // Closes the gap up to the face and drops the remaining motion. The floor of zero
                // prevents a backward push when the boxes overlap within the tolerance.
                pos[axis] += MathF.Max(0f, bmin[axis] - cmax[axis]);
            }
            else
            {
                pos[axis] -= MathF.Max(0f, cmin[axis] - bmax[axis]);
            }

            flags |= axis == 1 ? (part < 0f ? CollisionFlags.Below : CollisionFlags.Above) : CollisionFlags.Sides;
            break;
        }

        return pos;
    }

    private void Triggers(Vector3 pos)
    {
        Box(pos, out Vector3 min, out Vector3 max);
        scratch.Clear();
        // Overlaps are gathered before any hook runs, so a hook that enables or disables a box
        // cannot change All during this loop.
        foreach (BoxCollider b in BoxCollider.All)
        {
            if (!b.Usable || !b.isTrigger)
            {
                continue;
            }

            b.Bounds(out Vector3 bmin, out Vector3 bmax);
            if (min.X < bmax.X && max.X > bmin.X && min.Y < bmax.Y && max.Y > bmin.Y && min.Z < bmax.Z && max.Z > bmin.Z)
            {
                scratch.Add(b);
            }
        }

        // Exits are sent before enters. A box that was disabled or stopped being a trigger is
        // missing from scratch too, so it also gets an exit. Counting down keeps the indices valid
        // across RemoveAt.
        for (int i = inside.Count - 1; i >= 0; i--)
        {
            if (!scratch.Contains(inside[i]))
            {
                BoxCollider gone = inside[i];
                inside.RemoveAt(i);
                Notify(gone, enter: false);
            }
        }

        foreach (BoxCollider b in scratch)
        {
            if (!inside.Contains(b))
            {
                inside.Add(b);
                Notify(b, enter: true);
            }
        }
    }

    private void Notify(BoxCollider trigger, bool enter)
    {
        // Iterates over a copy because a hook may add or remove components. Each side receives the
        // other's collider.
        foreach (Component c in trigger.sceneObject.Components.ToArray())
        {
            Call(c, this, enter);
        }

        foreach (Component c in sceneObject.Components.ToArray())
        {
            Call(c, trigger, enter);
        }
    }

    private static void Call(Component c, Collider other, bool enter)
    {
        // A hook that throws is logged, and the remaining hooks still run.
        try
        {
            if (enter)
            {
                c.OnTriggerEnter(other);
            }
            else
            {
                c.OnTriggerExit(other);
            }
        }
        catch (Exception ex)
        {
            Log.Error("Trigger hook failed: " + ex);
        }
    }
}

public static class Physics
{
    /// <summary>
    /// All bits are set, so every layer passes the mask test.
    /// </summary>
    public const int DefaultRaycastLayers = -1;

    public static Vector3 gravity = new(0f, -9.81f, 0f);

    public static bool queriesHitTriggers = true;

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask) =>
        Raycast(origin, direction, out hitInfo, maxDistance, layerMask, QueryTriggerInteraction.UseGlobal);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask, QueryTriggerInteraction queryTriggerInteraction)
    {
        hitInfo = default;
        float len = direction.Length();
        if (len < 1e-9f)
        {
            return false;
        }

        // Normalizing makes t a world distance, whatever the length of direction.
        Vector3 dir = direction / len;
        bool triggers = queryTriggerInteraction == QueryTriggerInteraction.Collide
            || (queryTriggerInteraction == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
        float best = maxDistance;
        bool found = false;
        foreach (BoxCollider b in BoxCollider.All)
        {
            if (!b.Usable || (b.isTrigger && !triggers) || ((1 << b.sceneObject.layer) & layerMask) == 0)
            {
                continue;
            }

            b.Bounds(out Vector3 min, out Vector3 max);
            // Shrinking best leaves the nearest hit; one exactly at maxDistance still counts.
            if (Slab(origin, dir, min, max, out float t, out Vector3 n) && t <= best)
            {
                best = t;
                found = true;
                hitInfo = new RaycastHit { point = origin + (dir * t), normal = n, distance = t, collider = b };
            }
        }

        return found;
    }

    /// <summary>
    /// Intersects the ray's entry and exit distances over three axes. From the origin along +X, a
    /// box spanning X 2 to 3 and -1 to 1 elsewhere gives tHit 2 and normal -X.
    /// </summary>
    private static bool Slab(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float tHit, out Vector3 normal)
    {
        // Starting at zero rejects boxes behind the origin, whose exit distance is negative.
        float tMin = 0f;
        float tMax = float.PositiveInfinity;
        normal = Vector3.Zero;
        tHit = 0f;
        bool inside = true;
        for (int a = 0; a < 3; a++)
        {
            if (o[a] <= min[a] || o[a] >= max[a])
            {
                inside = false;
            }

            // A ray parallel to this pair of faces can hit only if it starts between them;
            // skipping the axis also avoids dividing by nearly zero.
            if (MathF.Abs(d[a]) < 1e-9f)
            {
                if (o[a] < min[a] || o[a] > max[a])
                {
                    return false;
                }

                continue;
            }

            float t1 = (min[a] - o[a]) / d[a];
            float t2 = (max[a] - o[a]) / d[a];
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                // Travelling in the negative direction enters through the max face, whose normal
                // is positive.
                sign = 1f;
            }

            if (t1 > tMin)
            {
                tMin = t1;
                normal = Vector3.Zero;
                normal[a] = sign;
            }

            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        // A ray that starts inside a box does not hit it, as in common engines.
        if (inside)
        {
            return false;
        }

        tHit = tMin;
        return true;
    }
}
