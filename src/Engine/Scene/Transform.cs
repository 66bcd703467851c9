/*
 * Keeps a scene object's place in the hierarchy and turns its local position, rotation and scale
 * into a world matrix and rotation. The local values are what is stored: world-space setters
 * convert through the parent, then use the local setters, which end in MarkDirty. Reads of the
 * world pose go through Refresh, which climbs to the nearest up-to-date ancestor and rebuilds from
 * there down. Both halves rest on one rule, that a dirty transform has only dirty descendants, so
 * changing the parent must mark too. A physics world can ask through WatchMoves to be told of
 * moves.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with world values derived on demand and
/// cached until something up the hierarchy changes.
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// Held in sibling order, which Canvas draws forwards and hit-tests backwards. An entry here
    /// must agree with the child's parent property, so SetParent and DetachFromParentSilently
    /// change both together.
    /// </summary>
    private readonly List<Transform> children = [];
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first read builds the caches. While it is true, worldMatrix and
    /// worldRotation are stale and must be reached through Refresh.
    /// </summary>
    private bool dirty = true;
    private PhysicsWorld? movesWatcher;
    private int moveWatchers;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? parent { get; private set; }

    public int childCount => children.Count;

    /// <summary>Bumped whenever this transform's world values may have changed; colliders and renderers watch it.</summary>
    public int Version { get; private set; }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parent is not null)
            {
                t = t.parent;
            }

            return t;
        }
    }

    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            localPositionValue = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            // CreateFromQuaternion in Refresh expects unit length, and repeated Rotate calls would
            // otherwise let rounding errors build up.
            localRotationValue = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            localScaleValue = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch x, yaw y, roll z).</summary>
    public Vector3 localEulerAngles
    {
        // Converted from the quaternion at each read, so the angles read back can differ from
        // those written while meaning the same turn.
        get => MathUtil.ToEulerDegrees(localRotationValue);
        set => localRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEulerDegrees(rotation);
        set => rotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return worldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Computed afresh on every read, unlike the cached forward matrix, so code converting
            // many points should fetch it once.
            Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inverse);
            return inverse;
        }
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return worldMatrix.Translation;
        }
        set
        {
            if (parent is null)
            {
                localPosition = value;
            }
            else
            {
                // Undoes the parent's whole matrix, scale included: under an unrotated parent at x
                // 10 with scale 2, world x 14 is stored as local x 2.
                localPosition = parent.InverseTransformPoint(value);
            }
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set
        {
            if (parent is null)
            {
                localRotation = value;
            }
            else
            {
                // Solves parent * local = value for the local part, so under a parent yawed 30
                // degrees a world yaw of 90 is stored as 60.
                localRotation = Quaternion.Inverse(parent.rotation) * value;
            }
        }
    }

    /// <summary>World scale, ignoring any shear that rotated parents with uneven scale would add.</summary>
    public Vector3 lossyScale => parent is null ? localScale : parent.lossyScale * localScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => parent is null ? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            return;
        }

        // Removal comes first, so the clamp sees one child fewer: with three siblings,
        // int.MaxValue becomes 2, which is the end. World values do not depend on sibling order,
        // so nothing is marked dirty.
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of child names ("model/hips/torso").</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current.children.Count; i++)
            {
                if (current.children[i].SceneObject.name == part)
                {
                    next = current.children[i];
                    // The first match in sibling order is final, with no backtracking: if two
                    // children are named "a" and only the second holds "b", the path "a/b" gives
                    // null.
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Depth-first search for a descendant of the given name.</summary>
    public Transform? FindDeep(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            if (child.SceneObject.name == name)
            {
                return child;
            }

            // A child's whole subtree is searched before its next sibling, so a deep match can win
            // over a shallower one further along.
            Transform? found = child.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as its own child. SetParent relies on
        // that to refuse parenting an object to itself.
        for (Transform? t = this; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent))
        {
            return;
        }

        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{SceneObject.name}' under its own descendant '{newParent.SceneObject.name}'.");
        }

        // World values must be read before relinking, as these getters go through the current
        // parent.
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;
        bool wasActive = SceneObject.activeInHierarchy;

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);

        // The setters below now convert against the new parent. When this is false the local
        // values stay as they are, and the object may jump in the world.
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            if (newParent is not null)
            {
                Vector3 ps = newParent.lossyScale;
                localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
            else
            {
                localScale = worldScale;
            }
        }

        // Needed when no setter ran above: reading the old pose left this transform clean, so its
        // caches would still describe the old parent.
        MarkDirty();
        SceneObject.OnParentChanged(wasActive);
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, worldToLocalMatrix);

    /// <summary>
    /// Uses the rotation alone, so position and scale have no effect and the vector keeps its
    /// length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(rotation));

    public void Translate(Vector3 worldOffset) => position += worldOffset;

    /// <summary>Rotates by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation *= MathUtil.FromEulerDegrees(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        Vector3 dir = worldTarget - position;
        // Closer than a millionth of a unit there is no usable direction to normalise, so the
        // rotation is left alone.
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        rotation = MathUtil.LookRotation(Vector3.Normalize(dir), worldUp);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    internal IReadOnlyList<Transform> Children => children;

    /// <summary>Whether the physics world has this transform's move queued for its next sync.</summary>
    internal bool MoveQueued { get; set; }

    /// <summary>Tells <paramref name="world"/> of every move of this transform or a parent (one call per collider it watches for).</summary>
    internal void WatchMoves(PhysicsWorld world)
    {
        movesWatcher = world;
        moveWatchers++;
    }

    internal void UnwatchMoves()
    {
        // Calls pair with WatchMoves: after two watches the first call here leaves 1 and keeps the
        // world, the second drops it. A surplus call is held at zero, so the next watch counts
        // from there.
        if (--moveWatchers <= 0)
        {
            moveWatchers = 0;
            movesWatcher = null;
        }
    }

    internal void DetachFromParentSilently()
    {
        // Local values are kept, so the old local pose becomes the world pose, and OnParentChanged
        // is not called.
        parent?.children.Remove(this);
        parent = null;
        MarkDirty();
    }

    /// <summary>
    /// A divisor of almost zero returns the dividend, so a parent flattened on one axis gives no
    /// infinite local scale: 6 over 2 gives 3, but 6 over 0 stays 6.
    /// </summary>
    private static float SafeDiv(float a, float b) => Math.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        // The version and the notice come before the early return below, so a move counts even
        // when the caches are already stale.
        Version++;
        if (movesWatcher is not null && !MoveQueued)
        {
            // Nothing in this class clears the flag, so further moves make no second call until it
            // is cleared elsewhere.
            MoveQueued = true;
            movesWatcher.TransformMoved(this);
        }

        if (dirty)
        {
            // Its children were marked when it was, and none can have been refreshed since: a child's refresh
            // refreshes its parent first. Whoever reads a child's world pose refreshes it, so the child's version
            // moved on after that read.
            return;
        }

        dirty = true;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!dirty)
        {
            return;
        }

        Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
        }
        else
        {
            // Matrices apply left to right and quaternions right to left, so the parent stands
            // second here and first in the next product; both mean local, then parent. Reading the
            // parent also refreshes it, so a clean transform never sits under a dirty one.
            worldMatrix = local * parent.localToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.rotation * localRotation);
        }

        dirty = false;
    }
}
