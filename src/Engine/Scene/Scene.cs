/*
 * Drives component hooks from creation to destruction. Activation walks an object tree, parents
 * first, through CreateComponent and EnableComponent, which enters each component in the hook
 * lists its type needs and queues its start. The per-frame runners skip components that have not
 * started, so RunPendingStarts has to run before a new component gets its first frame or physics
 * step. Destruction requests wait in two queues until ProcessDestroyQueue disables, destroys and
 * flags the targets. Torn-down objects stay in the object list, flagged, until the outermost
 * destruction ends, which is why lookups test IsDestroyed.
 */
namespace Engine;

/// <summary>
/// Every live scene object and the bookkeeping behind the component hooks: creation, enabling, start, the per-frame
/// hook lists in run order, deferred destruction, and scene changes.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> objects = [];
    private readonly HookList updates = new();
    private readonly HookList physicsSteps = new();
    private readonly HookList lateUpdates = new();
    private readonly HookList appListeners = new();
    /// <summary>
    /// Register and Unregister walk these pairs, so a new listed hook needs an entry here, and its
    /// list must also be cleared in ClearAll.
    /// </summary>
    private readonly (HookSet Flag, HookList List)[] hookLists;
    /// <summary>
    /// Filled in the order components are enabled. One that is enabled, disabled and enabled again
    /// before starting is in here twice; the Started test in RunPendingStarts drops the second
    /// entry.
    /// </summary>
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> startBatch = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private long nextCreationIndex;

    // Objects torn down leave the list in one sweep when the outermost destruction ends, so a wagon of hundreds of
    // objects costs one pass over the list instead of one search per object; the order of the rest is kept.
    private int destroyDepth;
    /// <summary>
    /// Objects flagged since the last sweep; at zero, EndDestroy skips the pass over the list.
    /// </summary>
    private int tornDown;

    public Scene(string name = "Scene")
    {
        this.name = name;
        hookLists = [(HookSet.Update, updates), (HookSet.PhysicsStep, physicsSteps), (HookSet.LateUpdate, lateUpdates), (HookSet.Application, appListeners)];
        Physics = new PhysicsWorld(this);
    }

    /// <summary>The scene game code talks to through the static helpers (find, instantiate, destroy).</summary>
    public static Scene? Current { get => EngineContext.Current.Scene; set => EngineContext.Current.Scene = value; }

    public string name { get; internal set; }

    public Scheduler Scheduler { get; } = new();

    public PhysicsWorld Physics { get; }

    /// <summary>Renderers, cameras, lights, particles and screen layers to draw.</summary>
    public RenderRegistry Rendering { get; } = new();

    /// <summary>Live objects, roots and children alike.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>
    /// Includes objects already torn down while a destruction is still in progress, since the sweep
    /// comes at its end.
    /// </summary>
    public int ObjectCount => objects.Count;

    public SceneObject CreateObject(string name) => new(name, this, woken: true);

    /// <summary>An object whose components wait for <see cref="Wake"/>, for trees built in several steps.</summary>
    internal SceneObject CreateDormant(string name) => new(name, this, woken: false);

    /// <summary>
    /// Linear scan in registration order, so the first registered of several active objects with
    /// the same name wins. The comparison is exact and case-sensitive.
    /// </summary>
    public SceneObject? FindByName(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (!o.IsDestroyed && o.name == name && o.activeInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    public SceneObject? FindByTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (!o.IsDestroyed && o.tag == tag && o.activeInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>
    /// Returns a fresh array, empty when nothing matches, so a caller may create or destroy objects
    /// while walking it.
    /// </summary>
    public SceneObject[] FindAllByTag(string tag)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (!o.IsDestroyed && o.tag == tag && o.activeInHierarchy)
            {
                list.Add(o);
            }
        }

        return [.. list];
    }

    /// <summary>
    /// T may be an interface, because the test is a type match on each component. Without
    /// includeInactive both the object must be active and the component enabled.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.activeInHierarchy))
            {
                continue;
            }

            IReadOnlyList<Component> cs = o.Components;
            for (int j = 0; j < cs.Count; j++)
            {
                if (cs[j] is T match && !cs[j].IsDestroyed && (includeInactive || cs[j].enabled))
                {
                    return match;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Here includeInactive concerns the object's state alone: disabled components on active
    /// objects are returned either way. One object can contribute several matches.
    /// </summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.activeInHierarchy))
            {
                continue;
            }

            IReadOnlyList<Component> cs = o.Components;
            for (int j = 0; j < cs.Count; j++)
            {
                if (cs[j] is T match && !cs[j].IsDestroyed)
                {
                    list.Add(match);
                }
            }
        }

        return [.. list];
    }

    /// <summary>Runs the created and enabled hooks of a freshly built tree, once the whole tree exists.</summary>
    public void Wake(SceneObject root)
    {
        // An inactive root is left untouched; its components get their created hooks when
        // OnHierarchyActiveChanged later activates it.
        if (root.activeInHierarchy)
        {
            Activate(root);
        }
    }

    // Frame phases, called by the loop.

    /// <summary>
    /// Starts every component waiting for its first frame, in creation order. Objects built by a start hook start
    /// right after that hook, before the rest of the waiting components: a component that builds the scene's
    /// managers when it starts thereby has them started (listening, initialised) before the scene's other
    /// components start and begin to talk to them.
    /// </summary>
    internal void RunPendingStarts()
    {
        // startBatch is a stack: its last entry starts next.
        startBatch.Clear();
        PushPendingStarts();
        while (startBatch.Count > 0)
        {
            Component c = startBatch[^1];
            startBatch.RemoveAt(startBatch.Count - 1);
            // Skipping a component that is switched off loses nothing: Started is still false, so
            // EnableComponent queues it again when it comes back.
            if (c.Started || !c.isActiveAndEnabled)
            {
                continue;
            }

            // Set before the hook, so a start hook that throws is not retried, and one that
            // disables and re-enables its own component does not queue a second start.
            c.Started = true;
            Guard(c, static x => x.OnStart(), "start");
            PushPendingStarts();
        }
    }

    private void PushPendingStarts()
    {
        // Pushed backwards so that the first waiting component ends on top. With A, B, C waiting
        // the stack is C, B, A and A starts first; if A's start enables X and Y, the stack becomes
        // C, B, Y, X and the order is A, X, Y, B, C.
        for (int i = pendingStart.Count - 1; i >= 0; i--)
        {
            startBatch.Add(pendingStart[i]);
        }

        pendingStart.Clear();
    }

    internal void RunPhysicsStepHooks() => Run(physicsSteps, static c => c.OnPhysicsStep(), "physics step");

    internal void RunUpdateHooks() => Run(updates, static c => c.OnUpdate(), "frame");

    internal void RunLateUpdateHooks() => Run(lateUpdates, static c => c.OnLateUpdate(), "after frame");

    internal void BroadcastFocus(bool focus) => Broadcast(focus, static (c, v) => c.OnApplicationFocus(v), "focus");

    internal void BroadcastPause(bool paused) => Broadcast(paused, static (c, v) => c.OnApplicationPause(v), "pause");

    internal void BroadcastQuit() => Broadcast(true, static (c, _) => c.OnApplicationQuit(), "quit");

    /// <summary>Destroys what was marked during the frame.</summary>
    internal void ProcessDestroyQueue()
    {
        // Held for the whole queue, so each DestroyObjectNow inside returns to depth 1 rather than
        // 0 and a single sweep follows at the end.
        destroyDepth++;
        try
        {
            DestroyQueued();
        }
        finally
        {
            // Guard lets OutOfMemoryException through; without the finally the depth would stay
            // above zero and no later destruction would sweep the list.
            EndDestroy();
        }
    }

    private void DestroyQueued()
    {
        // Destroy hooks may mark more targets. The inner loops reread Count and so take additions
        // to their own queue, while a component marked during the object pass needs another round.
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            for (int i = 0; i < componentDestroyQueue.Count; i++)
            {
                DestroyComponentNow(componentDestroyQueue[i]);
            }

            componentDestroyQueue.Clear();
            for (int i = 0; i < destroyQueue.Count; i++)
            {
                SceneObject o = destroyQueue[i];
                // The flag means "waiting in the queue". An object marked again by its own hooks
                // is queued once more, then dropped by the IsDestroyed test.
                o.DestroyPending = false;
                if (!o.IsDestroyed)
                {
                    DestroyObjectNow(o);
                }
            }

            destroyQueue.Clear();
        }
    }

    /// <summary>Destroys every object that is not persistent (a scene change).</summary>
    internal void DestroyNonPersistent()
    {
        destroyDepth++;
        try
        {
            // Only roots are tested: children go with their root whatever their own Persistent
            // value. The raised depth keeps the list from shrinking, so the index stays valid.
            for (int i = objects.Count - 1; i >= 0; i--)
            {
                SceneObject o = objects[i];
                if (o.transform.parent is null && !o.Persistent && !o.IsDestroyed)
                {
                    DestroyObjectNow(o);
                }
            }
        }
        finally
        {
            EndDestroy();
        }
    }

    internal void Register(SceneObject obj) => objects.Add(obj);

    internal void MarkForDestroy(SceneObject obj)
    {
        if (!obj.DestroyPending)
        {
            obj.DestroyPending = true;
            destroyQueue.Add(obj);
        }
    }

    /// <summary>
    /// Duplicates are allowed here; DestroyComponentNow ignores a component that is already
    /// destroyed.
    /// </summary>
    internal void MarkForDestroy(Component component) => componentDestroyQueue.Add(component);

    internal void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // Children first lose their hooks with the parent still in place, then everything is torn down.
        destroyDepth++;
        try
        {
            Deactivate(obj);
            TearDown(obj);
            // Only the top of the tree is detached, after the hooks, so these can still reach the
            // parent.
            obj.transform.DetachFromParentSilently();
        }
        finally
        {
            EndDestroy();
        }
    }

    private void EndDestroy()
    {
        // Destroying a root with 200 children raises tornDown to 201 but costs one RemoveAll.
        if (--destroyDepth == 0 && tornDown > 0)
        {
            tornDown = 0;
            objects.RemoveAll(static o => o.IsDestroyed);
        }
    }

    internal void OnComponentAdded(SceneObject obj, Component component)
    {
        // Must be set before the component enters a hook list: the lists are searched by run order
        // and then this index, so a later change would make Remove miss the entry.
        component.CreationIndex = nextCreationIndex++;
        component.Hooks = HookSets.For(component.GetType());
        // On an object not yet activated the component just waits; Activate creates it along with
        // the others.
        if (obj.Created && obj.activeInHierarchy)
        {
            CreateComponent(component);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // A component not yet created needs nothing here, since CreateComponent reads enabled
        // itself.
        if (!c.Created || c.IsDestroyed || !c.sceneObject.activeInHierarchy)
        {
            return;
        }

        if (c.enabled)
        {
            EnableComponent(c);
        }
        else
        {
            DisableComponent(c);
        }
    }

    internal void OnHierarchyActiveChanged(SceneObject obj, bool isActive)
    {
        if (isActive)
        {
            Activate(obj);
        }
        else
        {
            Deactivate(obj);
        }
    }

    internal void ClearAll()
    {
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            // Each outermost DestroyObjectNow sweeps at once, so the list can shrink by many. With
            // five objects, destroying the root at 4 and its children at 2 and 3 leaves two;
            // indexes 3 and 2 fail the bounds test and the walk resumes at 1.
            if (i < objects.Count && objects[i].transform.parent is null)
            {
                DestroyObjectNow(objects[i]);
            }
        }

        objects.Clear();
        updates.Clear();
        physicsSteps.Clear();
        lateUpdates.Clear();
        appListeners.Clear();
        pendingStart.Clear();
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
        Scheduler.Clear();
    }

    /// <summary>
    /// Callers pass static lambdas, which capture nothing, so running a hook allocates no closure
    /// per call.
    /// </summary>
    private static void Guard(Component c, Action<Component> hook, string what)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Nothing is thrown across components: the failing one is reported and the frame goes on.
            Log.Error($"{c} failed in its {what} hook: {ex}");
        }
    }

    /// <summary>
    /// Unlike Run, this does not ask for Started, so a component can hear of focus, pause or quit
    /// before its start hook.
    /// </summary>
    private void Broadcast(bool value, Action<Component, bool> hook, string what)
    {
        List<Component> list = appListeners.Snapshot();
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.isActiveAndEnabled)
            {
                try
                {
                    hook(c, value);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    Log.Error($"{c} failed in its {what} hook: {ex}");
                }
            }
        }
    }

    private void Run(HookList list, Action<Component> hook, string what)
    {
        List<Component> snapshot = list.Snapshot();
        for (int i = 0; i < snapshot.Count; i++)
        {
            Component c = snapshot[i];
            // Tested again for each entry because an earlier hook in this same walk may have
            // disabled or destroyed a component that is still in the snapshot.
            if (c.HookEnabled && c.Started && c.isActiveAndEnabled)
            {
                Guard(c, hook, what);
            }
        }
    }

    private void Activate(SceneObject obj)
    {
        if (!obj.activeSelf || obj.IsDestroyed)
        {
            return;
        }

        // Set before the loop, so a component that a hook adds to this object is created at once
        // by OnComponentAdded. Should the loop reach it too, EnableComponent returns early.
        obj.Created = true;
        IReadOnlyList<Component> cs = obj.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            Component c = cs[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (!c.Created)
            {
                CreateComponent(c);
            }
            else if (c.enabled)
            {
                EnableComponent(c);
            }

            if (!obj.activeSelf || obj.IsDestroyed)
            {
                // A created hook switched its own object off.
                return;
            }
        }

        IReadOnlyList<Transform> kids = obj.transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            Activate(kids[i].SceneObject);
        }
    }

    /// <summary>
    /// Created and Started are kept, so reactivation runs the enabled hook but not the created or
    /// start hooks again.
    /// </summary>
    private void Deactivate(SceneObject obj)
    {
        IReadOnlyList<Component> cs = obj.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i].HookEnabled)
            {
                DisableComponent(cs[i]);
            }
        }

        IReadOnlyList<Transform> kids = obj.transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            Deactivate(kids[i].SceneObject);
        }
    }

    private void TearDown(SceneObject obj)
    {
        IReadOnlyList<Transform> kids = obj.transform.Children;
        // Children are torn down before their parent's own components. The index is checked again
        // because a destroy hook may have shortened the child list.
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            if (i < kids.Count)
            {
                TearDown(kids[i].SceneObject);
            }
        }

        IReadOnlyList<Component> cs = obj.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            Component c = cs[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            // A component whose object was never active got no created hook, so it gets no destroy
            // hook either.
            if (c.Created)
            {
                Guard(c, static x => x.OnDestroy(), "destroyed");
            }

            c.IsDestroyed = true;
            // Comes after the destroy hook, so calls scheduled inside that hook are cancelled too.
            Scheduler.CancelAll(c);
        }

        obj.IsDestroyed = true;
        tornDown++;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.HookEnabled)
        {
            DisableComponent(c);
        }

        if (c.Created)
        {
            Guard(c, static x => x.OnDestroy(), "destroyed");
        }

        c.IsDestroyed = true;
        Scheduler.CancelAll(c);
        // Last, so the component is still on its object while its disabled and destroy hooks run.
        c.sceneObject.RemoveComponent(c);
    }

    private void CreateComponent(Component c)
    {
        c.Created = true;
        Guard(c, static x => x.OnCreate(), "created");
        // The created hook may have disabled or destroyed the component or switched its object
        // off, so the state is read afresh.
        if (c.enabled && !c.IsDestroyed && c.sceneObject.activeInHierarchy)
        {
            EnableComponent(c);
        }
    }

    private void EnableComponent(Component c)
    {
        if (c.HookEnabled)
        {
            return;
        }

        // Flag, lists and start queue are settled before the hook runs, so a component that
        // disables itself in its enabled hook is fully taken out again.
        c.HookEnabled = true;
        Register(c);
        if (!c.Started)
        {
            pendingStart.Add(c);
        }

        Guard(c, static x => x.OnEnable(), "enabled");
    }

    private void DisableComponent(Component c)
    {
        if (!c.HookEnabled)
        {
            return;
        }

        // Cleared before the hook so that a nested disable returns early. A queued start stays
        // behind and is filtered out by RunPendingStarts.
        c.HookEnabled = false;
        Unregister(c);
        Guard(c, static x => x.OnDisable(), "disabled");
    }

    private void Register(Component c)
    {
        foreach ((HookSet flag, HookList list) in hookLists)
        {
            // Hooks is a bit set: a component with several flags joins several lists, and one with
            // none of them joins no list but still gets its enabled and start hooks.
            if ((c.Hooks & flag) != 0)
            {
                list.Add(c);
            }
        }
    }

    private void Unregister(Component c)
    {
        foreach ((HookSet flag, HookList list) in hookLists)
        {
            if ((c.Hooks & flag) != 0)
            {
                list.Remove(c);
            }
        }
    }
}
