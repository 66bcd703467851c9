/*
 * Holds the state of one scene node and passes scene-wide work, such as registration, lookup,
 * hooks and destruction, to the Scene it belongs to. The parent and child links live in the paired
 * Transform, which calls back through OnParentChanged when they change. Activity is derived by
 * walking up those links, and the scene is told only when the derived result flips. Component
 * queries scan the local list and follow the transform up or down. Components flagged as destroyed
 * can still be in the list, so the queries filter them out.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine;

/// <summary>
/// A named node of the scene: tag, layer, active flag, a transform in a hierarchy, and components.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private static int nextInstanceId;
    private readonly List<Component> components = [];
    private bool activeSelfValue = true;
    private int layerValue;

    /// <summary>Creates an empty, active object in the current scene; components added to it wake at once.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, Scene.Current, woken: true)
    {
    }

    internal SceneObject(string name, Scene? scene, bool woken)
    {
        // The flag, name, id and transform are all set before Register, so the scene receives an
        // object with these in place. A null scene is allowed and leaves the object unregistered.
        Created = woken;
        this.name = name;
        // The atomic increment gives distinct ids even when objects are built on several threads;
        // the first one is 1.
        InstanceId = Interlocked.Increment(ref nextInstanceId);
        transform = new Transform(this);
        Scene = scene;
        scene?.Register(this);
    }

    public string name { get; set; }

    public string tag { get; set; } = Untagged;

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            // Checked before storing, so 32 throws and the previous layer stays in force.
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            }

            layerValue = value;
        }
    }

    public int InstanceId { get; }

    public Transform transform { get; }

    public bool activeSelf => activeSelfValue;

    /// <summary>
    /// Computed on each read by walking to the root: an object whose own flag is true still reads
    /// false under an inactive grandparent. The destroyed flag is read for this object alone.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            for (Transform? t = transform; t is not null; t = t.parent)
            {
                if (!t.SceneObject.activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    /// <summary>Kept when another scene is loaded.</summary>
    public bool Persistent { get; private set; }

    /// <summary>
    /// A live view of the internal list, not a snapshot. Adding or removing a component while
    /// enumerating it makes the enumerator throw.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    internal Scene? Scene { get; set; }

    internal bool IsDestroyed { get; set; }

    internal bool DestroyPending { get; set; }

    internal bool Created { get; set; }

    /// <summary>
    /// With no current scene the static lookups return null, or an empty array where several
    /// results are possible, so callers need not check for a scene first.
    /// </summary>
    public static SceneObject? Find(string name) => Scene.Current?.FindByName(name);

    public static SceneObject? FindWithTag(string tag) => Scene.Current?.FindByTag(tag);

    public static SceneObject[] FindObjectsWithTag(string tag) => Scene.Current?.FindAllByTag(tag) ?? [];

    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => Scene.Current?.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => Scene.Current?.FindObjectsOfType<T>(includeInactive) ?? [];

    public static SceneObject Instantiate(Template template) => template.Instantiate(null, null, null);

    public static SceneObject Instantiate(Template template, Transform? parent) => template.Instantiate(parent, null, null);

    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(parent, position, rotation);

    /// <summary>Copies a live object tree (components with their public fields and properties).</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        SceneCloner.Clone(original, parent ?? original.transform.parent);

    /// <summary>Marks the object for destruction at the end of this frame (or after <paramref name="delay"/> scaled seconds).</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        // Only a positive delay is scheduled; zero or a negative value goes straight to the
        // end-of-frame marking.
        if (delay > 0f && obj.Scene is not null)
        {
            obj.Scene.Scheduler.ScheduleDestroy(obj, delay);
            return;
        }

        obj.Scene?.MarkForDestroy(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        // The component must already be attached, because its scene is reached through its owner.
        component.sceneObject.Scene?.MarkForDestroy(component);
    }

    /// <summary>Destroys at once, running the disabled and destroyed hooks now.</summary>
    public static void DestroyNow(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        // With no scene there is nothing to hand the teardown to, so the flag alone is set and no
        // hooks run from here.
        if (obj.Scene is null)
        {
            obj.IsDestroyed = true;
            return;
        }

        obj.Scene.DestroyObjectNow(obj);
    }

    public void MarkPersistent()
    {
        // Moves the object to the root first, so that it no longer hangs under a parent. SetParent
        // keeps the world pose by default, so the object does not jump. The flag is set on this
        // object, not on its children.
        transform.SetParent(null);
        Persistent = true;
    }

    public void SetActive(bool value)
    {
        if (activeSelfValue == value || IsDestroyed)
        {
            return;
        }

        // Effective activity is compared before and after, not the flag itself. Switching a child
        // on under an inactive parent goes from false to false, so the scene hears nothing until
        // the parent is switched on.
        bool wasActive = activeInHierarchy;
        activeSelfValue = value;
        bool isActive = activeInHierarchy;
        if (wasActive != isActive)
        {
            Scene?.OnHierarchyActiveChanged(this, isActive);
        }
    }

    /// <summary>
    /// The ordinal comparison is case-sensitive and independent of culture: "Player" does not match
    /// "player".
    /// </summary>
    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        // Rejects abstract and unrelated types up front, with a clearer error than the failed
        // construction or cast would give.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component built elsewhere (templates build and fill them first).</summary>
    public Component AddComponent(Component component)
    {
        // A component belongs to one object for good as far as this method goes: a set owner makes
        // it throw, even when that owner is this object.
        if (component.sceneObject is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.sceneObject.name}'.");
        }

        // The owner and the list entry are in place before the scene is notified, so code run by
        // that call can already reach the object and find the component.
        component.sceneObject = this;
        components.Add(component);
        Scene?.OnComponentAdded(this, component);
        return component;
    }

    /// <summary>Attaches without running hooks; the caller wakes the tree once it is complete.</summary>
    internal void AttachSilently(Component component)
    {
        // Neither checks for an earlier owner nor tells the scene. SceneCloner passes in a fresh
        // instance and calls OnComponentAdded itself.
        component.sceneObject = this;
        components.Add(component);
    }

    public T? GetComponent<T>()
        where T : class
    {
        // The first match in attach order wins. T is constrained only to reference types, so an
        // interface or base class works as well as a concrete component.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                list.Add(match);
            }
        }

        return [.. list];
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // Tests the full ancestor chain, so a search that starts inside an inactive branch finds
        // nothing unless inactive objects are included.
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // The search is depth-first: the first child's whole subtree is searched before the second
        // child, so a deep match there beats a direct match on the second.
        IReadOnlyList<Transform> kids = transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            SceneObject child = kids[i].SceneObject;
            if (!includeInactive && !child.activeSelf)
            {
                continue;
            }

            T? found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        // Earlier contents are discarded, so a caller can reuse one list between calls without
        // allocating a new array each time.
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object, so its own component wins over an ancestor's. Active state plays
        // no part.
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => name;

    /// <summary>
    /// Only drops the list entry; no hooks run here and the component keeps its owner reference.
    /// </summary>
    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>
    /// Transform.SetParent calls this after relinking and passes the activity it read before the
    /// move. An active object moved under an inactive parent goes from true to false and is
    /// reported; a move between two active parents is not.
    /// </summary>
    internal void OnParentChanged(bool wasActive)
    {
        if (Scene is null)
        {
            return;
        }

        bool isActive = activeInHierarchy;
        if (wasActive != isActive)
        {
            Scene.OnHierarchyActiveChanged(this, isActive);
        }
    }

    /// <summary>
    /// Sets the flag without detaching from the parent, unlike MarkPersistent.
    /// </summary>
    internal void MarkPersistentFlag(bool value) => Persistent = value;

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        // Looks at the node's own flag, so the walk cuts off a subtree at its first inactive node.
        // Ancestors of the starting object are not consulted.
        if (!includeInactive && !activeSelfValue)
        {
            return;
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                list.Add(match);
            }
        }

        // Results come in pre-order: a node's own components first, then each child's subtree in
        // sibling order, all added to one shared list.
        IReadOnlyList<Transform> kids = transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            kids[i].SceneObject.CollectInChildren(list, includeInactive);
        }
    }
}
