using System.Numerics;
using Engine;
using Game.World;

namespace Game.Character;

/// <summary>
/// Keeps the game camera's view of the hero clear. A sphere the size of the lens is swept from the hero's head to
/// where the camera wants to be: a solid thing in the way pulls the camera in front of it at once, and the camera
/// eases back out when the way is clear again. Thin things (poles, lamps, hand rails, decorations) do not pull it
/// in: they are hidden for as long as they stand between the camera and the hero, and so are the leaves of a wagon's
/// inner door closing between them (they have no collider: the door kills through a trigger). Near a side wall the
/// camera keeps a margin from it, so the wall never fills the side of the screen.
/// </summary>
public sealed class CameraOcclusion
{
    /// <summary>Covers the corners of the near clip plane (0.3 m at 60°, 16:9).</summary>
    public const float LENS_RADIUS = 0.35f;

    /// <summary>The lens swept when no room is found behind the hero's head: close to a wall, a wide lens starts in it.</summary>
    private const float NARROW_LENS_RADIUS = 0.1f;

    /// <summary>The closest the camera comes to the point it watches.</summary>
    public const float MIN_DISTANCE = 1.2f;

    /// <summary>How far a side wall, or anything standing beside the camera, is kept from it.</summary>
    public const float WALL_MARGIN = 2.5f;

    /// <summary>Things thinner than this across their two smaller sides are hidden rather than avoided.</summary>
    public const float THIN_SIZE = 0.45f;

    /// <summary>Share of the remaining way the camera eases back out each second.</summary>
    private const float EASE_OUT = 3f;

    /// <summary>Share of the wall margin's change taken each second.</summary>
    private const float WALL_EASE = 6f;

    /// <summary>The solid layers the camera keeps out of and sees the hero past.</summary>
    public const int Solid = Layer.Floor | Layer.LeftWall | Layer.RightWall | Layer.Platform | Layer.Roof
        | Layer.Decorations | Layer.Traps | Layer.Obstacle | Layer.Ceil | (1 << Layer.FloorBaseNum);

    /// <summary>What can stand beside the camera: everything solid but the floor and the roof over it.</summary>
    public const int Sides = Solid & ~(Layer.Floor | Layer.Roof | Layer.Ceil | (1 << Layer.FloorBaseNum));

    private const int MaxThin = 8;

    /// <summary>The opening an inner door closes: 10 m wide and 10 m high from the floor.</summary>
    private const float DOOR_HALF_WIDTH = 5f;
    private const float DOOR_HEIGHT = 10f;

    private readonly List<MeshRenderer> hidden = [];
    private readonly List<MeshRenderer> hiddenNow = [];
    private readonly List<MeshRenderer> found = [];
    private readonly List<Collider> thin = [];
    private LevelInnerDoor? doorInTheWay;
    private readonly Predicate<Collider> passThrough;
    private readonly Predicate<Collider> heroOnly;
    private Transform? hero;
    private float pulled = float.PositiveInfinity;
    private float wallShift;

    public CameraOcclusion()
    {
        passThrough = PassesThrough;
        heroOnly = IsHeros;
    }

    /// <summary>How far the camera stands from the point it watches, after any pull-in.</summary>
    public float Distance { get; private set; }

    /// <summary>Whether something solid stands between the camera's wanted place and the hero this frame.</summary>
    public bool Blocked { get; private set; }

    /// <summary>How far (m, along x) the camera stands off its wanted place to keep clear of a side wall.</summary>
    public float WallShift => wallShift;

    /// <summary>Renderers hidden this frame because they stand between the camera and the hero.</summary>
    public IReadOnlyList<MeshRenderer> Hidden => hidden;

    /// <summary>
    /// Where the camera goes this frame: <paramref name="wanted"/> moved sideways off a near wall and pulled in
    /// front of whatever stands between it and <paramref name="focus"/>.
    /// </summary>
    public Vector3 Resolve(Vector3 focus, Vector3 wanted, Transform heroRoot, float dt)
    {
        hero = heroRoot;
        wanted = AwayFromWalls(wanted, dt);
        Vector3 along = wanted - focus;
        float full = along.Length();
        if (full < 1e-4f)
        {
            Distance = full;
            Blocked = false;
            return wanted;
        }

        Vector3 dir = along / full;
        thin.Clear();
        float clear = Sweep(focus, dir, full);
        if (Blocked && clear < MIN_DISTANCE)
        {
            // Something stands right behind his head: a beam he slides under, the face of a platform he has been
            // thrown back against. There is no room for the camera on the way up there, so it looks for room level
            // with his head, under the beam, and then straight above him, up the face; with a thinner lens, as his
            // head may be nearer the face than the lens is wide.
            int kept = thin.Count;
            for (int i = 0; i < 2; i++)
            {
                Vector3 other = i == 0 ? new Vector3(dir.X, 0f, dir.Z) : Vector3.UnitY;
                float room = other.LengthSquared() > 1e-6f ? Sweep(focus, Vector3.Normalize(other), full, NARROW_LENS_RADIUS) : 0f;
                if (room >= MIN_DISTANCE)
                {
                    thin.RemoveRange(0, kept);
                    dir = Vector3.Normalize(other);
                    clear = room;
                    break;
                }

                thin.RemoveRange(kept, thin.Count - kept);
            }

            Blocked = true;
        }

        clear = MathF.Max(MIN_DISTANCE, clear);

        // In at once, so nothing ever stands in front of the hero; out gently, so the view does not jump.
        pulled = clear < pulled ? clear : pulled + ((clear - pulled) * Math.Clamp(EASE_OUT * dt, 0f, 1f));
        pulled = MathF.Min(pulled, full);
        Distance = pulled;
        Vector3 placed = focus + (dir * pulled);
        doorInTheWay = DoorBetween(focus, placed);
        HideThin();
        return placed;
    }

    /// <summary>
    /// How far the lens can go from the point along the direction before something solid stops it; thin things on
    /// the way are passed and kept to be hidden, and <see cref="Blocked"/> tells whether something stopped it.
    /// </summary>
    private float Sweep(Vector3 focus, Vector3 dir, float full, float radius = LENS_RADIUS)
    {
        Blocked = false;
        for (int i = 0; i <= MaxThin; i++)
        {
            if (!Physics.SphereCast(focus, radius, dir, out RaycastHit hit, full, Solid, QueryTriggerInteraction.Ignore, passThrough))
            {
                return full;
            }

            if (i < MaxThin && IsThin(hit.collider))
            {
                thin.Add(hit.collider);
                continue;
            }

            Blocked = true;
            return hit.distance;
        }

        return full;
    }

    /// <summary>Forgets the pull-in and shows what it hid, for a camera cut (a new run, the menu).</summary>
    public void Reset()
    {
        pulled = float.PositiveInfinity;
        wallShift = 0f;
        thin.Clear();
        doorInTheWay = null;
        HideThin();
    }

    /// <summary>
    /// Whether the straight line from the camera to the point crosses no solid collider but the hero's own parts;
    /// with <paramref name="countHidden"/>, the thin things hidden this frame count as in the way too.
    /// </summary>
    public bool LineIsClear(Vector3 camera, Vector3 point, Transform heroRoot, bool countHidden = false)
    {
        hero = heroRoot;
        Vector3 d = point - camera;
        float length = d.Length();
        return length < 1e-4f || !Physics.SphereCast(camera, 0.01f, d / length, out _, length, Solid, QueryTriggerInteraction.Ignore,
            countHidden ? heroOnly : passThrough);
    }

    /// <summary><see cref="IsHeros"/> as a filter for queries, made once: a method group would be a new one each call.</summary>
    public Predicate<Collider> HerosOwn => heroOnly;

    /// <summary>Whether a collider is the hero's own (his capsule, the bones of his ragdoll).</summary>
    public bool IsHeros(Collider c) => CharHelper.IsColliderFromPlayer(c) || (hero is not null && c.transform.IsChildOf(hero));

    private Vector3 AwayFromWalls(Vector3 wanted, float dt)
    {
        float shift = 0f;
        Vector3 origin = wanted;
        if (Physics.Raycast(origin, -Vector3.UnitX, out RaycastHit left, WALL_MARGIN, Sides, QueryTriggerInteraction.Ignore))
        {
            shift += WALL_MARGIN - left.distance;
        }

        if (Physics.Raycast(origin, Vector3.UnitX, out RaycastHit right, WALL_MARGIN, Sides, QueryTriggerInteraction.Ignore))
        {
            shift -= WALL_MARGIN - right.distance;
        }

        wallShift += (shift - wallShift) * Math.Clamp(WALL_EASE * dt, 0f, 1f);
        return wanted + new Vector3(wallShift, 0f, 0f);
    }

    /// <summary>An inner door of the laid wagons that is shut or shutting across the line between two points.</summary>
    private static LevelInnerDoor? DoorBetween(Vector3 a, Vector3 b)
    {
        if (!TrainRandomManager2.IsAvailable() || TrainRandomManager2.Instance is not { } train || MathF.Abs(b.Z - a.Z) < 1e-4f)
        {
            return null;
        }

        List<LevelChunkUnit> units = train.listOfChunkUnits;
        for (int i = 0; i < units.Count; i++)
        {
            if (units[i].IsAlive() && units[i].innerDoor is { } door && door.IsAlive() && door.doorState != LevelInnerDoor.State.OPENED
                && Crosses(door.transform.position, a, b))
            {
                return door;
            }
        }

        return null;
    }

    private static bool Crosses(Vector3 door, Vector3 a, Vector3 b)
    {
        if ((a.Z - door.Z) * (b.Z - door.Z) > 0f)
        {
            return false;
        }

        Vector3 cross = Vector3.Lerp(a, b, (door.Z - a.Z) / (b.Z - a.Z));
        return MathF.Abs(cross.X - door.X) < DOOR_HALF_WIDTH && cross.Y > door.Y - 0.5f && cross.Y < door.Y + DOOR_HEIGHT;
    }

    private bool PassesThrough(Collider c) => IsHeros(c) || thin.Contains(c);

    private static bool IsThin(Collider c)
    {
        if (c.sceneObject.layer == Layer.DecorationsNum)
        {
            return true;
        }

        Vector3 s = Vector3.Abs(c.transform.lossyScale);
        switch (c)
        {
            case BoxCollider box:
            {
                Vector3 e = box.size * s;
                float largest = MathF.Max(e.X, MathF.Max(e.Y, e.Z));
                return e.X + e.Y + e.Z - largest < 2f * THIN_SIZE && MathF.Min(e.X, MathF.Min(e.Y, e.Z)) < THIN_SIZE;
            }

            case SphereCollider sphere:
                return sphere.radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)) < THIN_SIZE;
            case CapsuleCollider capsule:
                return capsule.radius * MathF.Max(s.X, s.Z) < THIN_SIZE * 0.5f;
            default:
                return false;
        }
    }

    private void HideThin()
    {
        hiddenNow.Clear();
        for (int i = 0; i < thin.Count; i++)
        {
            found.Clear();
            thin[i].sceneObject.GetComponentsInChildren(found);
            hiddenNow.AddRange(found);
        }

        Transform?[] leaves = doorInTheWay?.doorChunks ?? [];
        for (int i = 0; i < leaves.Length; i++)
        {
            if (leaves[i] is { } leaf && leaf.IsAlive())
            {
                found.Clear();
                leaf.SceneObject.GetComponentsInChildren(found);
                hiddenNow.AddRange(found);
            }
        }

        // Whatever stopped standing in the way shows again.
        for (int i = 0; i < hidden.Count; i++)
        {
            if (!hiddenNow.Contains(hidden[i]) && hidden[i].IsAlive())
            {
                hidden[i].enabled = true;
            }
        }

        // Only renderers this camera switched off are its to show again; one hidden by the game stays as it is.
        found.Clear();
        for (int i = 0; i < hiddenNow.Count; i++)
        {
            MeshRenderer r = hiddenNow[i];
            if (hidden.Contains(r) || r.enabled)
            {
                r.enabled = false;
                found.Add(r);
            }
        }

        hidden.Clear();
        hidden.AddRange(found);
    }
}
