using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The scene's physics: colliders, rigid bodies and joints in a physics-library world, the layer collision matrix,
/// ray casts and overlaps filtered by layer mask, and trigger contacts. Stepped by the loop at the fixed step,
/// single-threaded so runs repeat exactly.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly uint[] layerMasks = new uint[32];
    private readonly List<Collider> colliders = [];
    private readonly List<Collider> movers = [];
    private readonly List<Transform> movedTransforms = [];
    private readonly List<Collider> movedColliders = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Joint> joints = [];
    private readonly HashSet<long> ignoredPairs = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly Stack<int> rayStack = new();
    private readonly List<RaycastHit> hitBuffer = [];
    private readonly List<Collider> colliderBuffer = [];
    private readonly NearestHit nearest = new();
    private readonly TriggerTracker triggerTracker;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayCollect;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private int queryMask;
    private Predicate<Collider>? queryIgnore;
    private bool queryTriggers;
    private JVector rayOrigin;
    private JVector rayDirection;
    private int nextId = 1;
    private long registrations;
    private long stepCount;
    private long syncedStep = -1;
    private int syncedFrame = -1;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        Jitter = new World { SubstepCount = 4 };
        Jitter.SolverIterations = (8, 4);
        Array.Fill(layerMasks, uint.MaxValue);
        var filter = new PhysicsFilter(this);
        Jitter.BroadPhaseFilter = filter;
        Jitter.NarrowPhaseFilter = filter;
        triggerTracker = new TriggerTracker(this);
        rayPre = AcceptsProxy;
        rayCollect = CollectRayHit;
        sweepPre = AcceptsProxy;
    }

    public Scene Scene { get; }

    public Vector3 gravity
    {
        get => Jitter.Gravity.ToV();
        set => Jitter.Gravity = value.ToJ();
    }

    /// <summary>Whether queries report triggers when they pass <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Sync moved transforms before every query, not only once per frame and step.</summary>
    public bool autoSyncTransforms { get; set; }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount => stepCount;

    public int ColliderCount => colliders.Count;

    /// <summary>Trigger contacts currently open.</summary>
    public int TriggerContactCount => triggerTracker.ContactCount;

    internal World Jitter { get; }

    // Layer matrix and ignored pairs.

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // The cast to uint turns a negative layer into a huge number, so one comparison checks
        // both ends of the range.
        if ((uint)layer1 > 31 || (uint)layer2 > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer1), "Layers run from 0 to 31.");
        }

        if (ignore)
        {
            // For layers 3 and 5 this clears bit 5 in entry 3 and bit 3 in entry 5.
            layerMasks[layer1] &= ~(1u << layer2);
            layerMasks[layer2] &= ~(1u << layer1);
        }
        else
        {
            layerMasks[layer1] |= 1u << layer2;
            layerMasks[layer2] |= 1u << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (layerMasks[layer1] & (1u << layer2)) == 0;

    /// <summary>The layers a collider on <paramref name="layer"/> collides with, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => (uint)layer <= 31 ? unchecked((int)layerMasks[layer]) : 0;

    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        long key = PairKey(a, b);
        if (ignore)
        {
            ignoredPairs.Add(key);
        }
        else
        {
            ignoredPairs.Remove(key);
        }
    }

    /// <summary>
    /// Puts the smaller id in the high 32 bits, so the key is the same in either argument order.
    /// Ids 7 and 3 give (3 &lt;&lt; 32) | 7 = 12884901895, and so do 3 and 7.
    /// </summary>
    internal static long PairKey(Collider a, Collider b)
    {
        int ia = EnsureId(a);
        int ib = EnsureId(b);
        return ia < ib ? ((long)ia << 32) | (uint)ib : ((long)ib << 32) | (uint)ia;
    }

    internal bool LayersCollide(int a, int b) => (layerMasks[a] & (1u << b)) != 0;

    internal bool IsIgnored(Collider a, Collider b) => ignoredPairs.Count > 0 && ignoredPairs.Contains(PairKey(a, b));

    /// <summary>
    /// Called by PhysicsFilter for pairs of collider shapes. Triggers are turned down here and get
    /// no contact response; their overlaps are reported through the TriggerTracker instead. Two
    /// colliders attached to the same Rigidbody share its group too, so they do not collide either.
    /// </summary>
    internal bool ShouldCollide(Collider a, Collider b)
    {
        if (a.isTrigger || b.isTrigger || !LayersCollide(a.layer, b.layer) || IsIgnored(a, b))
        {
            return false;
        }

        // Bones of one ragdoll (bodies linked by joints) never push each other apart.
        return a.Attached is null || b.Attached is null || a.Attached.Group != b.Attached.Group;
    }

    // Queries.

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!BeginRay(origin, direction, maxDistance, layerMask, queryTriggerInteraction))
        {
            return false;
        }

        if (!NearestRay(float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance))
        {
            return false;
        }

        hit = MakeHit(nearest.Shape!, nearest.Normal, nearest.Lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectRay(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        RaycastHit[] result = [.. hitBuffer];
        hitBuffer.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with hits along the ray, nearest first; returns how many were written.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectRay(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        // The buffer is already sorted, so hits that do not fit are the farthest ones: with 5 hits
        // and an array of 3, the nearest 3 are written and 3 is returned. Entries past the
        // returned count keep their old contents.
        int n = Math.Min(results.Length, hitBuffer.Count);
        hitBuffer.CopyTo(0, results, 0, n);
        hitBuffer.Clear();
        return n;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>
    /// and reports the first collider it touches: the distance travelled before the touch (0 when it starts
    /// overlapping), the contact point on that collider and its normal. Colliders <paramref name="ignore"/> accepts
    /// are passed through.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal,
        Predicate<Collider>? ignore = null)
    {
        hit = default;
        if (!(radius > 0f) || !BeginRay(origin, direction, maxDistance, layerMask, queryTriggerInteraction))
        {
            return false;
        }

        queryIgnore = ignore;

        // Of the hits as near as the nearest, the same one every time (see NearestHit). Without a length, the nearest
        // hit bounds the search that gathers them; the tree's own answer stands should that find none.
        nearest.Reset();
        float length = maxDistance;
        IDynamicTreeProxy? proxy = null;
        JVector pointB = default, normal = default;
        float lambda = 0f;
        bool found = !float.IsPositiveInfinity(maxDistance)
            || Jitter.DynamicTree.SweepCastSphere(radius, in rayOrigin, in rayDirection, sweepPre, null, out proxy, out _, out pointB, out normal, out lambda);
        if (found)
        {
            length = float.IsPositiveInfinity(maxDistance) ? MathF.BitIncrement(lambda) : maxDistance;
            Jitter.DynamicTree.SweepCastSphere(radius, in rayOrigin, in rayDirection, length, sweepPre, nearest.Sweep, out _, out _, out _, out _, out _);
        }

        queryIgnore = null;
        if (nearest.Shape is { } kept)
        {
            (proxy, pointB, normal, lambda) = (kept, nearest.Point, nearest.Normal, nearest.Lambda);
        }

        if (proxy is not ColliderShape shape)
        {
            return false;
        }

        Vector3 n = normal.ToV();
        if (n.LengthSquared() > 1e-12f)
        {
            n = Vector3.Normalize(n);
            if (Vector3.Dot(n, rayDirection.ToV()) > 0f)
            {
                n = -n;
            }
        }

        hit = new RaycastHit { point = pointB.ToV(), normal = n, distance = lambda, collider = shape.Owner };
        return true;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphere(center, radius, layerMask, queryTriggerInteraction);
        Collider[] result = [.. colliderBuffer];
        colliderBuffer.Clear();
        return result;
    }

    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphere(center, radius, layerMask, queryTriggerInteraction);
        // When the array is too short, the colliders kept are the first found, not the nearest.
        int n = Math.Min(results.Length, colliderBuffer.Count);
        colliderBuffer.CopyTo(0, results, 0, n);
        colliderBuffer.Clear();
        return n;
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphere(center, radius, layerMask, queryTriggerInteraction);
        bool any = colliderBuffer.Count > 0;
        colliderBuffer.Clear();
        return any;
    }

    /// <summary>Brings colliders whose transforms moved up to date; runs by itself once per frame and step.</summary>
    public void SyncTransforms()
    {
        syncedFrame = Time.frameCount;
        syncedStep = stepCount;
        SyncMovedStatics();
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].SyncFromTransform();
        }
    }

    // Registration, called by the components.

    internal static int EnsureId(Collider c)
    {
        // Zero means no id yet. The counter is static and its first value is 1, so ids are unique
        // across worlds; the interlocked increment keeps them so if worlds run on different
        // threads.
        if (c.Id == 0)
        {
            c.Id = Interlocked.Increment(ref sharedIds);
        }

        return c.Id;
    }

    internal void Register(Collider c)
    {
        if (c.InWorld || !c.isActiveAndEnabled)
        {
            return;
        }

        EnsureId(c);
        c.World = this;
        Vector3 scale = c.Scale;
        var primitive = c.CreatePrimitive(scale, out JMatrix orientation);
        var shape = new ColliderShape(c, primitive, c.ShapeCenter(scale).ToJ(), orientation);
        Rigidbody? rb = c is CharacterController ? null : c.sceneObject.GetComponent<Rigidbody>();
        if (rb is { Body: not null })
        {
            c.Attached = rb;
            rb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.AttachCollider(c);
        }
        else
        {
            RigidBody body = Jitter.CreateRigidBody();
            body.MotionType = c.UsesKinematicBody ? MotionType.Kinematic : MotionType.Static;
            body.Position = c.transform.position.ToJ();
            body.Orientation = c.transform.rotation.ToJ();
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            ApplyMaterial(body, c.material);
            body.Tag = c;
            c.OwnBody = body;
        }

        c.Shape = shape;
        c.SyncedVersion = c.transform.Version;
        c.SyncedScale = scale;
        c.Registration = ++registrations;
        colliders.Add(c);
        if (c.OwnBody is not null)
        {
            c.transform.WatchMoves(this);
        }

        if (TriggerTracker.IsMover(c))
        {
            movers.Add(c);
        }
    }

    internal void Unregister(Collider c)
    {
        if (!c.InWorld)
        {
            return;
        }

        ColliderShape shape = c.Shape!;
        colliders.Remove(c);
        if (TriggerTracker.IsMover(c))
        {
            movers.Remove(c);
        }

        if (c.Attached is { } rb)
        {
            rb.Body?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.DetachCollider(c);
            c.Attached = null;
        }
        else if (c.OwnBody is not null)
        {
            Jitter.Remove(c.OwnBody);
            c.OwnBody = null;
            c.transform.UnwatchMoves();
        }

        c.Shape = null;
        triggerTracker.Remove(c);
    }

    internal void Reregister(Collider c)
    {
        if (c.InWorld)
        {
            Unregister(c);
            Register(c);
        }
    }

    /// <summary>Applies a changed size, centre or scale to the collider's shape in place.</summary>
    internal void ResizeShape(Collider c)
    {
        if (c.Shape is not { } shape)
        {
            return;
        }

        Vector3 scale = c.Scale;
        // The existing shape object is changed rather than replaced, so it stays on its body and
        // in the tree.
        c.ResizePrimitive(shape.OriginalShape, scale, out JMatrix orientation);
        shape.Translation = c.ShapeCenter(scale).ToJ();
        shape.Transformation = orientation;
        c.SyncedScale = scale;
        RefreshProxy(shape);
        c.Attached?.RefreshMass();
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Body is not null || !rb.isActiveAndEnabled)
        {
            return;
        }

        rb.World = this;
        RigidBody body = Jitter.CreateRigidBody();
        body.Tag = rb;
        rb.Body = body;
        rb.Group = EnsureBodyGroup(rb);
        // Insertion from the back keeps the list sorted by depth, with equal depths in order of
        // registration. Depths 0, 1, 2 and a new body of depth 1: the 2 is stepped over, the 1 is
        // not, so it goes in at index 2.
        int depth = Depth(rb.transform);
        int at = bodies.Count;
        while (at > 0 && Depth(bodies[at - 1].transform) > depth)
        {
            at--;
        }

        bodies.Insert(at, rb);
        rb.ConfigureBody(initial: true);

        // Colliders already on the object move from their own static bodies onto this one.
        IReadOnlyList<Component> cs = rb.sceneObject.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is Collider c and not CharacterController && c.InWorld && c.Attached is null)
            {
                colliderBuffer.Add(c);
            }
        }

        for (int i = 0; i < colliderBuffer.Count; i++)
        {
            Reregister(colliderBuffer[i]);
        }

        colliderBuffer.Clear();
        rb.RefreshMass();
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.Body is null)
        {
            return;
        }

        // Joints are torn down while the body still exists. They stay in the list, which
        // BuildPendingJoints goes through at each step.
        for (int i = 0; i < joints.Count; i++)
        {
            if (joints[i].Uses(rb))
            {
                joints[i].Teardown(Jitter);
            }
        }

        // A copy is needed because unregistering a collider removes it from rb.Colliders.
        colliderBuffer.AddRange(rb.Colliders);
        for (int i = 0; i < colliderBuffer.Count; i++)
        {
            Unregister(colliderBuffer[i]);
        }

        Jitter.Remove(rb.Body);
        // Must be null before the colliders register again, or Register would attach them to the
        // removed body. Disabled ones are skipped there.
        rb.Body = null;
        bodies.Remove(rb);
        for (int i = 0; i < colliderBuffer.Count; i++)
        {
            Register(colliderBuffer[i]);
        }

        colliderBuffer.Clear();
    }

    internal void AddJoint(Joint j)
    {
        if (!joints.Contains(j))
        {
            joints.Add(j);
        }
    }

    internal void RemoveJoint(Joint j)
    {
        j.Teardown(Jitter);
        joints.Remove(j);
    }

    /// <summary>Puts two bodies (and everything already linked to either) into one group whose members do not collide.</summary>
    internal void MergeGroups(Rigidbody a, Rigidbody b)
    {
        // Relabels the whole group of b, so links are transitive: if A and B are in group 1, and C
        // and D in group 2, joining B and C puts all four in 1.
        int keep = a.Group;
        int drop = b.Group;
        if (keep == drop)
        {
            return;
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Group == drop)
            {
                bodies[i].Group = keep;
            }
        }

        b.Group = keep;
    }

    /// <summary>Runs one simulation step, writes dynamic bodies back to their transforms, then reports trigger contacts.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        stepCount++;
        SyncTransforms();
        BuildPendingJoints();
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].BeforeStep();
        }

        // The library's step only moves dynamic bodies, and most of a run has none (the hero is a character
        // controller; bodies go limp when he falls): without one it would only scan its pair table and re-time its
        // stages, every step, for nothing the game reads.
        if (HasDynamicBody())
        {
            Jitter.Step(dt, false);
        }

        // Parents come before children in the list, so each child's world pose is written after its parent's.
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].WriteBack();
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].MarkSynced();
        }

        triggerTracker.Update(movers);
    }

    private bool HasDynamicBody()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Body is { MotionType: MotionType.Dynamic })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Without autoSyncTransforms, a transform moved after the first query of a frame is seen by
    /// later queries once SyncTransforms is called or the frame or step changes.
    /// </summary>
    internal void EnsureSynced()
    {
        if (autoSyncTransforms || syncedFrame != Time.frameCount || syncedStep != stepCount)
        {
            SyncTransforms();
        }
    }

    /// <summary>
    /// Brings a moved collider's box up to date in the broadphase. Most moves stay inside the box the tree already
    /// holds for it (a pickup spinning in place, a small step), and then the tree is left alone: its box still
    /// encloses the collider, which is all a query needs, and re-inserting leaves every frame was a large share of a run.
    /// </summary>
    internal void RefreshProxy(ColliderShape shape)
    {
        shape.UpdateWorldBoundingBox();
        JBoundingBox box = shape.WorldBoundingBox;
        int node = ((IDynamicTreeProxy)shape).NodePtr;
        ReadOnlySpan<DynamicTree.Node> nodes = Jitter.DynamicTree.Nodes;
        // The index must be in range and the node must still hold this shape, since a stale index
        // could point at another proxy's box.
        if ((uint)node < (uint)nodes.Length && ReferenceEquals(nodes[node].Proxy, shape) && nodes[node].ExpandedBox.Contains(in box))
        {
            return;
        }

        Jitter.DynamicTree.Update(shape);
    }

    /// <summary>Called by a watched transform (one carrying a collider with its own body) when it or a parent moves.</summary>
    internal void TransformMoved(Transform t) => movedTransforms.Add(t);

    /// <summary>
    /// Syncs the colliders with their own bodies whose transforms moved since the last sync, and only those: a run's
    /// hundreds of still colliders cost nothing. They are synced in the order they joined the world, the order the
    /// broadphase has always seen their updates in.
    /// </summary>
    private void SyncMovedStatics()
    {
        if (movedTransforms.Count == 0)
        {
            return;
        }

        for (int i = 0; i < movedTransforms.Count; i++)
        {
            Transform t = movedTransforms[i];
            t.MoveQueued = false;
            IReadOnlyList<Component> cs = t.SceneObject.Components;
            for (int j = 0; j < cs.Count; j++)
            {
                if (cs[j] is Collider { InWorld: true, Attached: null } c && ReferenceEquals(c.World, this))
                {
                    movedColliders.Add(c);
                }
            }
        }

        movedTransforms.Clear();
        if (movedColliders.Count > 1)
        {
            movedColliders.Sort(RegistrationOrder);
        }

        for (int i = 0; i < movedColliders.Count; i++)
        {
            SyncStatic(movedColliders[i]);
        }

        movedColliders.Clear();
    }

    private static readonly Comparison<Collider> RegistrationOrder = static (a, b) => a.Registration.CompareTo(b.Registration);

    internal void SyncStatic(Collider c)
    {
        Transform t = c.transform;
        if (t.Version == c.SyncedVersion || c.OwnBody is null)
        {
            return;
        }

        c.SyncedVersion = t.Version;
        Vector3 scale = c.Scale;
        if (scale != c.SyncedScale)
        {
            ResizeShape(c);
        }

        RigidBody body = c.OwnBody;
        JVector position = t.position.ToJ();
        JQuaternion orientation = t.rotation.ToJ();
        if (body.MotionType != MotionType.Static)
        {
            Teleport(body, position, orientation);
            return;
        }

        // A static body's pose is written straight into its data: the library's setters re-insert the body into the
        // broadphase on every change, and most changes (a pickup spinning in place, a wagon's object touched but not
        // moved) leave its box inside the one the tree already holds.
        ref RigidBodyData data = ref body.Data;
        if (data.Position == position && data.Orientation == orientation)
        {
            return;
        }

        data.Position = position;
        data.Orientation = orientation;
        RefreshProxy(c.Shape!);
    }

    /// <summary>
    /// Puts a moving body at a pose: the library's position and orientation setters each update the body's mass
    /// frame, re-insert its shapes into the broadphase and wake it, so the position goes straight into its data and
    /// the orientation's setter does that work once for both.
    /// </summary>
    internal static void Teleport(RigidBody body, in JVector position, in JQuaternion orientation)
    {
        body.Data.Position = position;
        body.Orientation = orientation;
    }

    /// <summary>
    /// Orders colliders by where they are and what they are, never by when they joined the world: the tree's own
    /// order (and the ids) follow everything the scene added and removed before, so a query that visits colliders in
    /// that order, or keeps the first of two equal hits, would answer a run differently after another menu or run.
    /// Only colliders that coincide in every respect fall back to their ids.
    /// </summary>
    internal static int CompareCanonical(Collider a, Collider b)
    {
        if (ReferenceEquals(a, b))
        {
            return 0;
        }

        int c = CompareBoxes(a, b);
        if (c != 0)
        {
            return c;
        }

        c = a.layer.CompareTo(b.layer);
        if (c != 0)
        {
            return c;
        }

        c = a.isTrigger.CompareTo(b.isTrigger);
        return c != 0 ? c : EnsureId(a).CompareTo(EnsureId(b));
    }

    internal static readonly Comparison<Collider> CanonicalOrder = CompareCanonical;

    internal static readonly Comparison<IDynamicTreeProxy> CanonicalProxyOrder = static (a, b) =>
        CompareCanonical(((ColliderShape)a).Owner, ((ColliderShape)b).Owner);

    private static int CompareBoxes(Collider a, Collider b)
    {
        JBoundingBox ba = a.Shape?.WorldBoundingBox ?? default;
        JBoundingBox bb = b.Shape?.WorldBoundingBox ?? default;
        int c = ba.Min.X.CompareTo(bb.Min.X);
        c = c != 0 ? c : ba.Min.Y.CompareTo(bb.Min.Y);
        c = c != 0 ? c : ba.Min.Z.CompareTo(bb.Min.Z);
        c = c != 0 ? c : ba.Max.X.CompareTo(bb.Max.X);
        c = c != 0 ? c : ba.Max.Y.CompareTo(bb.Max.Y);
        return c != 0 ? c : ba.Max.Z.CompareTo(bb.Max.Z);
    }

    /// <summary>
    /// The mask -5 has bit 2 clear, so a collider on layer 2 is turned down and one on layer 3
    /// passes. For layer 31 the shift repeats the sign bit, and the &amp; 1 leaves just one.
    /// </summary>
    internal bool AcceptsCollider(Collider c) =>
        ((queryMask >> c.layer) & 1) != 0 && (queryTriggers || !c.isTrigger);

    private static int sharedIds;

    private static int Depth(Transform t)
    {
        int d = 0;
        for (Transform? p = t.parent; p is not null; p = p.parent)
        {
            d++;
        }

        return d;
    }

    private static void ApplyMaterial(RigidBody body, PhysicMaterial? material)
    {
        if (material is not null)
        {
            body.Friction = Math.Clamp(material.friction, 0f, 1f);
            body.Restitution = Math.Clamp(material.bounciness, 0f, 1f);
        }
    }

    /// <summary>
    /// A group already given is kept, so a body that registers again stays in its ragdoll's group.
    /// Numbers start at 1 because 0 means none.
    /// </summary>
    private int EnsureBodyGroup(Rigidbody rb) => rb.Group != 0 ? rb.Group : nextId++;

    private void BuildPendingJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            if (!joints[i].IsBuilt)
            {
                joints[i].TryBuild(this);
            }
        }
    }

    private bool BeginRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction qti)
    {
        float length = direction.Length();
        // Written as !(maxDistance > 0) so that NaN is refused along with zero and negative
        // lengths. NaN in one coordinate of the origin makes the sum NaN.
        if (length < 1e-12f || !(maxDistance > 0f) || float.IsNaN(length) || float.IsNaN(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        EnsureSynced();
        rayOrigin = origin.ToJ();
        // A unit direction makes lambda a distance in world units: direction (0, 0, 2) becomes (0,
        // 0, 1), and a hit at lambda 5 lies 5 units away.
        rayDirection = (direction / length).ToJ();
        BeginQuery(layerMask, qti);
        return true;
    }

    private void BeginQuery(int layerMask, QueryTriggerInteraction qti)
    {
        queryMask = layerMask;
        queryTriggers = qti switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => queriesHitTriggers,
        };
    }

    private void CollectRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction qti)
    {
        hitBuffer.Clear();
        if (!BeginRay(origin, direction, maxDistance, layerMask, qti))
        {
            return;
        }

        // The collecting filter turns every hit down, so the search visits all of them.
        if (float.IsPositiveInfinity(maxDistance))
        {
            Jitter.DynamicTree.RayCast(rayOrigin, rayDirection, rayPre, rayCollect, out _, out _, out _);
        }
        else
        {
            Jitter.DynamicTree.RayCast(rayOrigin, rayDirection, maxDistance, rayPre, rayCollect, out _, out _, out _);
        }

        hitBuffer.Sort(CompareByDistance);
    }

    private static readonly Comparison<RaycastHit> CompareByDistance = static (a, b) =>
    {
        int d = a.distance.CompareTo(b.distance);
        return d != 0 ? d : CompareCanonical(a.collider, b.collider);
    };

    private void CollectSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction qti)
    {
        colliderBuffer.Clear();
        if (!(radius >= 0f) || float.IsNaN(center.X + center.Y + center.Z))
        {
            return;
        }

        EnsureSynced();
        BeginQuery(layerMask, qti);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        candidates.Clear();
        Jitter.DynamicTree.Query(candidates, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        JQuaternion identity = JQuaternion.Identity;
        JVector position = center.ToJ();
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape shape || !AcceptsCollider(shape.Owner))
            {
                continue;
            }

            RigidBody body = shape.RigidBody;
            JQuaternion orientation = body.Orientation;
            JVector bodyPosition = body.Position;
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in position, in bodyPosition))
            {
                colliderBuffer.Add(shape.Owner);
            }
        }

        candidates.Clear();
        colliderBuffer.Sort(CanonicalOrder);
    }

    /// <summary>
    /// Finds the nearest accepted hit along the query's ray below <paramref name="maxLambda"/> in one walk of the tree:
    /// of hits equally near, the first in canonical order (see <see cref="NearestHit"/>). A branch is left only when the
    /// ray enters its box beyond the nearest hit so far, so every hit as near as the nearest is still tested.
    /// </summary>
    private bool NearestRay(float maxLambda)
    {
        nearest.Reset();
        DynamicTree tree = Jitter.DynamicTree;
        if (tree.Root == DynamicTree.NullNode)
        {
            return false;
        }

        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;
        float bound = maxLambda;
        rayStack.Clear();
        rayStack.Push(tree.Root);
        while (rayStack.Count > 0)
        {
            ref readonly DynamicTree.Node node = ref nodes[rayStack.Pop()];
            if (node.Proxy is { } proxy)
            {
                if (proxy is IRayCastable castable && AcceptsProxy(proxy)
                    && castable.RayCast(in rayOrigin, in rayDirection, out JVector normal, out float lambda) && lambda < maxLambda)
                {
                    nearest.Offer(proxy, lambda, normal);
                    bound = nearest.Shape is null ? bound : nearest.Lambda;
                }

                continue;
            }

            PushIfReached(nodes, node.Left, bound);
            PushIfReached(nodes, node.Right, bound);
        }

        return nearest.Shape is not null;
    }

    private void PushIfReached(ReadOnlySpan<DynamicTree.Node> nodes, int child, float bound)
    {
        if (nodes[child].ExpandedBox.RayIntersect(in rayOrigin, in rayDirection, out float enter) && enter <= bound)
        {
            rayStack.Push(child);
        }
    }

    private bool AcceptsProxy(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && AcceptsCollider(shape.Owner) && (queryIgnore is null || !queryIgnore(shape.Owner));

    private bool CollectRayHit(DynamicTree.RayCastResult result)
    {
        if (result.Entity is ColliderShape shape)
        {
            hitBuffer.Add(MakeHit(shape, result.Normal, result.Lambda));
        }

        return false;
    }

    private RaycastHit MakeHit(ColliderShape shape, JVector normal, float lambda) => new()
    {
        point = (rayOrigin + (lambda * rayDirection)).ToV(),
        normal = normal.ToV(),
        distance = lambda,
        collider = shape.Owner,
    };
}
