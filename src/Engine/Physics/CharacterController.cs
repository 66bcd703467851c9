using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A kinematic upright capsule moved only by <see cref="Move"/>: it sweeps and slides along what it hits, climbs ledges
/// up to <see cref="stepOffset"/>, treats surfaces steeper than <see cref="slopeLimit"/> as walls, and reports which
/// sides touched something. Contacts are kept <see cref="skinWidth"/> apart.
/// </summary>
public class CharacterController : Collider
{
    private const int MaxSlides = 5;
    private const int MaxSubsteps = 64;

    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly DynamicTree.SweepCastFilterPre sweepFilter;
    private readonly NearestHit nearest = new();
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private float skinWidthValue = 0.08f;
    private float stepOffsetValue = 0.3f;
    private float slopeLimitValue = 45f;
    private float appliedHeight = 2f;
    private float appliedRadius = 0.5f;
    private Vector3 appliedCenter;
    private bool sizePending;
    private float cosSlope = MathF.Cos(45f * MathF.PI / 180f);

    public CharacterController()
    {
        sweepFilter = BlocksProxy;
    }

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = MathF.Max(1e-3f, MathF.Abs(value));
            RequestSize();
        }
    }

    /// <summary>Full height including both caps; never less than twice the radius in effect.</summary>
    public float height
    {
        get => heightValue;
        set
        {
            heightValue = MathF.Max(0f, value);
            RequestSize();
        }
    }

    public float skinWidth
    {
        get => skinWidthValue;
        set => skinWidthValue = Math.Clamp(value, 0.0001f, 1f);
    }

    /// <summary>Ledges up to this height are climbed while walking into them on the ground.</summary>
    public float stepOffset
    {
        get => stepOffsetValue;
        set => stepOffsetValue = MathF.Max(0f, value);
    }

    /// <summary>Steepest walkable surface, in degrees.</summary>
    public float slopeLimit
    {
        get => slopeLimitValue;
        set
        {
            slopeLimitValue = Math.Clamp(value, 0f, 90f);
            cosSlope = MathF.Cos(slopeLimitValue * MathF.PI / 180f);
        }
    }

    /// <summary>How far down a grounded capsule that is not moving up follows the floor, so small bumps keep it grounded.</summary>
    public float groundSnapDistance { get; set; } = 0.1f;

    /// <summary>The capsule touched ground during the last move.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>What the capsule touched during the last move.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>The actual displacement of the last move divided by the step, after collisions.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>A larger size was asked for but would overlap something; the smaller capsule stays until there is room.</summary>
    public bool isResizePending => sizePending;

    /// <summary>The height and centre in effect (differ from the asked ones while a resize waits for room).</summary>
    public float effectiveHeight => appliedHeight;

    public Vector3 effectiveCenter => appliedCenter;

    internal override bool UsesKinematicBody => true;

    private float R => appliedRadius * ScaleXZ;

    private float HalfLength => MathF.Max(0f, (MathF.Max(appliedHeight * Scale.Y, 2f * R) * 0.5f) - R);

    private float ScaleXZ => MathF.Max(Scale.X, Scale.Z);

    private float Eps => MathF.Max(0.001f, skinWidthValue * 0.1f);

    /// <summary>Asks for a new capsule size at once; false (and the size stays pending) when it would overlap something.</summary>
    public bool TryResize(float newHeight, Vector3 newCenter)
    {
        heightValue = MathF.Max(0f, newHeight);
        base.center = newCenter;
        return !sizePending;
    }

    /// <summary>Moves by <paramref name="motion"/>, colliding and sliding, and returns what was touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!InWorld || World is null || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            return CollisionFlags.None;
        }

        World.SyncStatic(this);
        World.EnsureSynced();
        if (sizePending)
        {
            ApplyPendingSize();
        }

        Vector3 start = transform.position;
        Vector3 offset = ShapeCenter(Scale);
        Vector3 pos = start + offset;
        bool wasGrounded = isGrounded;
        var flags = CollisionFlags.None;

        Depenetrate(ref pos);

        float distance = motion.Length();
        int parts = distance > 0.75f * R ? Math.Min(MaxSubsteps, (int)MathF.Ceiling(distance / (0.75f * R))) : 1;
        Vector3 part = motion / parts;
        for (int i = 0; i < parts; i++)
        {
            SlideMove(ref pos, part, wasGrounded || (flags & CollisionFlags.Below) != 0, ref flags);
        }

        if (wasGrounded && motion.Y <= 0f && (flags & CollisionFlags.Below) == 0 && groundSnapDistance > 0f)
        {
            SnapToGround(ref pos, ref flags);
        }

        Vector3 moved = pos - offset - start;
        transform.position = start + moved;
        World.SyncStatic(this);
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Time.deltaTime > 0f ? Time.deltaTime : Time.fixedDeltaTime;
        velocity = dt > 0f ? moved / dt : Vector3.Zero;
        return flags;
    }

    internal override Vector3 ShapeCenter(Vector3 scale) => appliedCenter * scale;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out JMatrix orientation)
    {
        orientation = JMatrix.Identity;
        return new CapsuleShape(R, 2f * HalfLength);
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale, out JMatrix orientation)
    {
        orientation = JMatrix.Identity;
        var capsule = (CapsuleShape)primitive;
        capsule.Radius = R;
        capsule.Length = 2f * HalfLength;
    }

    private protected override void ShapeChanged() => RequestSize();

    private void RequestSize()
    {
        sizePending = true;
        ApplyPendingSize();
    }

    private void ApplyPendingSize()
    {
        float oldHeight = appliedHeight;
        float oldRadius = appliedRadius;
        Vector3 oldCenter = appliedCenter;
        appliedHeight = heightValue;
        appliedRadius = radiusValue;
        appliedCenter = center;
        if (InWorld && !FitsAfterResize(oldHeight, oldRadius, oldCenter))
        {
            appliedHeight = oldHeight;
            appliedRadius = oldRadius;
            appliedCenter = oldCenter;
            return;
        }

        sizePending = false;
        World?.ResizeShape(this);
    }

    /// <summary>A capsule that lies inside the old one always fits; a larger one must not overlap anything.</summary>
    private bool FitsAfterResize(float oldHeight, float oldRadius, Vector3 oldCenter)
    {
        Vector3 scale = Scale;
        float newR = R;
        float newHalf = HalfLength;
        Vector3 newPos = transform.position + (appliedCenter * scale);
        float oldR = oldRadius * ScaleXZ;
        float oldHalf = MathF.Max(0f, (MathF.Max(oldHeight * scale.Y, 2f * oldR) * 0.5f) - oldR);
        Vector3 oldPos = transform.position + (oldCenter * scale);
        bool inside = newR <= oldR + 1e-5f
            && MathF.Abs(newPos.X - oldPos.X) < 1e-5f && MathF.Abs(newPos.Z - oldPos.Z) < 1e-5f
            && newPos.Y - newHalf >= oldPos.Y - oldHalf - 1e-5f && newPos.Y + newHalf <= oldPos.Y + oldHalf + 1e-5f;
        return inside || !OverlapsAnything(newPos, MathF.Max(0.001f, newR - 0.01f), newHalf);
    }

    private bool OverlapsAnything(Vector3 at, float r, float halfLength)
    {
        var capsule = SupportPrimitives.CreateCapsule(r, halfLength);
        QueryAround(at, r, halfLength);
        JQuaternion identity = JQuaternion.Identity;
        JVector p = at.ToJ();
        for (int i = 0; i < candidates.Count; i++)
        {
            var shape = (ColliderShape)candidates[i];
            Jitter2.Dynamics.RigidBody body = shape.RigidBody;
            JQuaternion o = body.Orientation;
            JVector bp = body.Position;
            if (NarrowPhase.Overlap(in capsule, in shape, in identity, in o, in p, in bp))
            {
                candidates.Clear();
                return true;
            }
        }

        candidates.Clear();
        return false;
    }

    /// <summary>Blocking colliders whose boxes touch the capsule (inflated by the skin) at <paramref name="at"/>.</summary>
    private void QueryAround(Vector3 at, float r, float halfLength)
    {
        candidates.Clear();
        var extent = new Vector3(r, r + halfLength, r);
        var box = new JBoundingBox((at - extent).ToJ(), (at + extent).ToJ());
        World!.Jitter.DynamicTree.Query(candidates, in box);
        int n = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (BlocksProxy(candidates[i]))
            {
                candidates[n++] = candidates[i];
            }
        }

        candidates.RemoveRange(n, candidates.Count - n);

        // Pushed out of one after the other, the capsule ends where the order of its contacts puts it: an order of
        // their own, not the tree's.
        candidates.Sort(PhysicsWorld.CanonicalProxyOrder);
    }

    private bool BlocksProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape)
        {
            return false;
        }

        Collider other = shape.Owner;
        return !ReferenceEquals(other, this)
            && !other.isTrigger
            && World!.LayersCollide(layer, other.layer)
            && !World.IsIgnored(this, other)
            && !other.transform.IsChildOf(transform);
    }

    /// <summary>Pushes the skin-inflated capsule out of whatever it overlaps, one contact at a time, a few passes.</summary>
    private void Depenetrate(ref Vector3 pos)
    {
        float r = R + skinWidthValue;
        float half = HalfLength;
        var capsule = SupportPrimitives.CreateCapsule(r, half);
        JQuaternion identity = JQuaternion.Identity;
        for (int pass = 0; pass < 4; pass++)
        {
            QueryAround(pos, r, half);
            bool pushed = false;
            for (int i = 0; i < candidates.Count; i++)
            {
                var shape = (ColliderShape)candidates[i];
                Jitter2.Dynamics.RigidBody body = shape.RigidBody;
                JQuaternion o = body.Orientation;
                JVector bp = body.Position;
                JVector p = pos.ToJ();
                if (!NarrowPhase.MprEpa(in capsule, in shape, in identity, in o, in p, in bp, out _, out _, out JVector normal, out float depth, 0.01f))
                {
                    continue;
                }

                if (depth > 1e-5f && float.IsFinite(depth))
                {
                    // The normal points from the other shape towards the capsule's deepest point; the capsule goes the other way.
                    pos -= normal.ToV() * (depth + (0.5f * Eps));
                    pushed = true;
                }
            }

            candidates.Clear();
            if (!pushed)
            {
                return;
            }
        }
    }

    private bool Sweep(Vector3 from, Vector3 dir, float distance, out float lambda, out Vector3 normal, out Vector3 contact)
    {
        JQuaternion identity = JQuaternion.Identity;
        JVector p = from.ToJ();
        JVector d = dir.ToJ();
        nearest.Reset();
        World!.Jitter.DynamicTree.SweepCastCapsule(R + skinWidthValue, HalfLength, in identity, in p, in d, distance, sweepFilter, nearest.Sweep,
            out _, out _, out _, out _, out _);
        lambda = nearest.Lambda;
        normal = nearest.Normal.ToV();
        contact = nearest.Point.ToV();
        if (nearest.Shape is null)
        {
            return false;
        }

        if (normal.LengthSquared() < 1e-12f)
        {
            // Already overlapping: no direction to slide, stop here.
            lambda = 0f;
            normal = -dir;
            return true;
        }

        normal = Vector3.Normalize(normal);
        if (Vector3.Dot(normal, dir) > 0f)
        {
            normal = -normal;
        }

        return true;
    }

    private void SlideMove(ref Vector3 pos, Vector3 move, bool grounded, ref CollisionFlags flags)
    {
        Span<Vector3> planes = stackalloc Vector3[3];
        int planeCount = 0;
        Vector3 original = move;
        bool stepTried = false;
        for (int iter = 0; iter < MaxSlides; iter++)
        {
            float length = move.Length();
            if (length < 1e-6f)
            {
                return;
            }

            Vector3 dir = move / length;
            if (!Sweep(pos, dir, length, out float lambda, out Vector3 n, out Vector3 contact))
            {
                pos += move;
                return;
            }

            lambda = Math.Clamp(lambda, 0f, length);
            pos += (dir * lambda) + (n * Eps);
            Vector3 rem = move - (dir * lambda);

            bool floor = n.Y >= cosSlope - 1e-4f;
            bool ceiling = !floor && n.Y < -0.01f && contact.Y >= pos.Y + HalfLength - 1e-3f;
            if (floor)
            {
                flags |= CollisionFlags.Below;
                grounded = true;
            }
            else if (ceiling)
            {
                flags |= CollisionFlags.Above;
            }
            else
            {
                flags |= CollisionFlags.Sides;
            }

            Vector3 horizontal = new(rem.X, 0f, rem.Z);
            if (!floor && !ceiling && grounded && !stepTried && stepOffsetValue > 0f && horizontal.LengthSquared() > 1e-8f)
            {
                stepTried = true;
                if (TryStepUp(ref pos, horizontal, out Vector3 left))
                {
                    flags |= CollisionFlags.Below;
                    move = left;
                    continue;
                }
            }

            bool duplicate = false;
            for (int i = 0; i < planeCount; i++)
            {
                duplicate |= Vector3.Dot(planes[i], n) > 0.999f;
            }

            if (!duplicate && planeCount < 3)
            {
                planes[planeCount++] = n;
            }

            if (floor)
            {
                // Along the floor, keeping the heading: up a gentle slope the capsule goes where it was aimed.
                rem = horizontal.LengthSquared() > 1e-12f ? horizontal + (Vector3.UnitY * (-Vector3.Dot(horizontal, n) / n.Y)) : Vector3.Zero;
            }
            else
            {
                rem -= n * Vector3.Dot(rem, n);

                // A surface too steep to walk never lifts the capsule higher than the motion asked for.
                float maxRise = MathF.Max(original.Y, 0f);
                if (rem.Y > maxRise)
                {
                    rem.Y = maxRise;
                }
            }

            if (planeCount == 2)
            {
                Vector3 crease = Vector3.Cross(planes[0], planes[1]);
                if (crease.LengthSquared() > 1e-8f)
                {
                    crease = Vector3.Normalize(crease);
                    rem = crease * Vector3.Dot(rem, crease);
                }
            }
            else if (planeCount >= 3)
            {
                return;
            }

            // Sliding back against the asked motion makes capsules shake in corners. Along a floor only the heading
            // counts: a capsule pressing down hard (a long fall's speed carried into a run) must still go up a ramp or
            // over a ledge's rounded edge instead of stopping there and sinking off it.
            Vector3 heading = floor ? new Vector3(original.X, 0f, original.Z) : original;
            if (Vector3.Dot(rem, heading) <= 0f)
            {
                return;
            }

            move = rem;
        }
    }

    private bool TryStepUp(ref Vector3 pos, Vector3 horizontal, out Vector3 left)
    {
        left = horizontal;
        float feetFloor = pos.Y - HalfLength - R - skinWidthValue;
        float up = stepOffsetValue;
        if (Sweep(pos, Vector3.UnitY, up, out float upHit, out _, out _))
        {
            up = MathF.Max(0f, upHit - Eps);
        }

        if (up < 1e-3f)
        {
            return false;
        }

        Vector3 raised = pos + (Vector3.UnitY * up);
        float hl = horizontal.Length();
        Vector3 hd = horizontal / hl;
        float forward = hl;
        if (Sweep(raised, hd, hl, out float fwdHit, out _, out _))
        {
            forward = MathF.Max(0f, fwdHit - Eps);
        }

        if (forward < 1e-3f)
        {
            return false;
        }

        Vector3 ahead = raised + (hd * forward);
        if (!Sweep(ahead, -Vector3.UnitY, up + (2f * Eps), out float down, out Vector3 ground, out Vector3 contact))
        {
            return false;
        }

        if (ground.Y < cosSlope - 1e-4f || contact.Y - feetFloor > stepOffsetValue + 0.01f)
        {
            return false;
        }

        pos = ahead - (Vector3.UnitY * down) + (ground * Eps);
        left = horizontal - (hd * forward);
        return true;
    }

    private void SnapToGround(ref Vector3 pos, ref CollisionFlags flags)
    {
        if (Sweep(pos, -Vector3.UnitY, groundSnapDistance, out float down, out Vector3 n, out _) && n.Y >= cosSlope - 1e-4f)
        {
            pos += (-Vector3.UnitY * down) + (n * Eps);
            flags |= CollisionFlags.Below;
        }
    }
}
