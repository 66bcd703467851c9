/*
 * Forwards game code's physics calls to the world of the current scene and holds no state of its
 * own. The world is looked up anew on each call, so settings and ignored pairs belong to whichever
 * scene is current at that moment. With no current scene, reads return a default, queries find
 * nothing and writes are dropped without an error.
 */
using System.Numerics;

namespace Engine;

/// <summary>Static access to the current scene's physics world, the way game code asks for ray casts and overlaps.</summary>
public static class Physics
{
    /// <summary>
    /// -1 has all 32 bits set, so the test (mask &gt;&gt; layer) &amp; 1 passes for layers 0 to 31.
    /// </summary>
    public const int AllLayers = -1;

    /// <summary>Every layer except 2, the conventional "ignore ray casts" layer.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>
    /// As a mask bit this is 1 &lt;&lt; 2 = 4, and its complement -5 has only bit 2 clear.
    /// </summary>
    public const int IgnoreRaycastLayer = 2;

    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    public static Vector3 gravity
    {
        get => World?.gravity ?? DefaultGravity;
        set
        {
            // Without a scene the value is lost; it is not kept for the next one.
            if (World is { } w)
            {
                w.gravity = value;
            }
        }
    }

    public static bool queriesHitTriggers
    {
        // The fallback matches the initial value in PhysicsWorld.
        get => World?.queriesHitTriggers ?? true;
        set
        {
            if (World is { } w)
            {
                w.queriesHitTriggers = value;
            }
        }
    }

    private static PhysicsWorld? World => Scene.Current?.Physics;

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // The null-conditional call below may never run, so the out value must be set first.
        hitInfo = default;
        return World?.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction) ?? false;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World?.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction) ?? false;

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World?.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction) ?? [];

    /// <summary>
    /// Hits are sorted before copying, so a short array keeps the nearest ones. Entries past the
    /// returned count keep their old contents.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World?.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction) ?? 0;

    /// <summary>The first collider a sphere swept along the direction touches (see <see cref="PhysicsWorld.SphereCast"/>).</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal,
        Predicate<Collider>? ignore = null)
    {
        // Stays default on a miss, and also when the radius is not above zero.
        hitInfo = default;
        return World?.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction, ignore) ?? false;
    }

    /// <summary>
    /// Unlike the ray casts, the mask defaults to all layers, so layer 2 is included.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World?.OverlapSphere(position, radius, layerMask, queryTriggerInteraction) ?? [];

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World?.OverlapSphereNonAlloc(position, radius, results, layerMask, queryTriggerInteraction) ?? 0;

    /// <summary>
    /// Gathers all overlaps and then tests the count, so it costs about as much as the overlap
    /// query.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World?.CheckSphere(position, radius, layerMask, queryTriggerInteraction) ?? false;

    /// <summary>
    /// Works both ways round. With a scene, a layer outside 0 to 31 throws; the getter below
    /// returns false for it.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World?.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World?.GetIgnoreLayerCollision(layer1, layer2) ?? false;

    /// <summary>
    /// The order of the two colliders does not matter, as the pair's key puts the smaller id first.
    /// </summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) =>
        World?.IgnoreCollision(collider1, collider2, ignore);

    /// <summary>
    /// Needed when a transform moves after this frame's first query and a later query must see it,
    /// unless autoSyncTransforms is on.
    /// </summary>
    public static void SyncTransforms() => World?.SyncTransforms();
}
