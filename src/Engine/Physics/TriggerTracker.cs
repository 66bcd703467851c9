using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Finds, once per physics step, which colliders of character controllers and rigid bodies overlap trigger colliders,
/// and reports enter, stay and exit to the components of both objects.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld world;
    private readonly List<IDynamicTreeProxy> candidates = [];
    /// <summary>
    /// Scratch list refilled by each Deliver. One list is enough because the flushing flag keeps
    /// deliveries from nesting.
    /// </summary>
    private readonly List<Component> receivers = [];
    private readonly List<TriggerEvent> events = [];
    private Dictionary<long, TriggerPair> current = [];
    private Dictionary<long, TriggerPair> next = [];
    private bool flushing;

    public TriggerTracker(PhysicsWorld world)
    {
        this.world = world;
    }

    private enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    public int ContactCount => current.Count;

    /// <summary>
    /// Finds this step's contacts from the side of the colliders that can touch a trigger: a character controller or
    /// a collider on a rigid body. There are far fewer of those (in a run, the hero alone) than triggers (every coin
    /// and trap), so each step asks the tree once per mover instead of once per trigger; the pairs found are the same.
    /// </summary>
    public void Update(List<Collider> movers)
    {
        next.Clear();
        for (int i = 0; i < movers.Count; i++)
        {
            Collider mover = movers[i];
            ColliderShape? shape = mover.Shape;
            if (shape is null)
            {
                continue;
            }

            JBoundingBox box = shape.WorldBoundingBox;
            candidates.Clear();
            world.Jitter.DynamicTree.Query(candidates, in box);
            for (int j = 0; j < candidates.Count; j++)
            {
                if (candidates[j] is not ColliderShape other || !other.Owner.isTrigger || !Qualifies(other.Owner, mover))
                {
                    continue;
                }

                if (Overlap(other, shape))
                {
                    long key = PhysicsWorld.PairKey(other.Owner, mover);
                    next[key] = new TriggerPair(other.Owner, mover);
                }
            }
        }

        foreach (KeyValuePair<long, TriggerPair> pair in next)
        {
            events.Add(new TriggerEvent(current.ContainsKey(pair.Key) ? Kind.Stay : Kind.Enter, pair.Value));
        }

        foreach (KeyValuePair<long, TriggerPair> pair in current)
        {
            if (!next.ContainsKey(pair.Key))
            {
                events.Add(new TriggerEvent(Kind.Exit, pair.Value));
            }
        }

        // Told in an order of where the colliders are, not of the tree's or the trigger list's, which follow what
        // the scene added and removed before: a coin and a laser touched in one step answer in the same order always.
        events.Sort(EventOrder);
        (current, next) = (next, current);
        next.Clear();
        Flush();
    }

    /// <summary>Whether a collider is one that can touch triggers (see <see cref="Update"/>).</summary>
    public static bool IsMover(Collider c) => !c.isTrigger && (c is CharacterController || c.Attached is not null);

    /// <summary>Ends every contact of a collider that leaves the world (disabled, destroyed, deactivated).</summary>
    public void Remove(Collider collider)
    {
        bool any = false;
        foreach (KeyValuePair<long, TriggerPair> pair in current)
        {
            if (ReferenceEquals(pair.Value.Trigger, collider) || ReferenceEquals(pair.Value.Other, collider))
            {
                events.Add(new TriggerEvent(Kind.Exit, pair.Value));
                any = true;
            }
        }

        if (!any)
        {
            return;
        }

        // Pairs leave current before any hook runs, so a second Remove of the same collider from a
        // hook queues no duplicate exit. The key takes trigger and other in the same order as in
        // Update. Exits still queued by Update name pairs already gone from current, so removing
        // them again has no effect.
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Kind == Kind.Exit)
            {
                current.Remove(PhysicsWorld.PairKey(events[i].Pair.Trigger, events[i].Pair.Other));
            }
        }

        Flush();
    }

    /// <summary>
    /// Forgets all contacts without sending exits. Called from a hook, it also drops the events
    /// still waiting to be delivered.
    /// </summary>
    public void Clear()
    {
        current.Clear();
        next.Clear();
        events.Clear();
    }

    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        Jitter2.Dynamics.RigidBody ba = a.RigidBody;
        Jitter2.Dynamics.RigidBody bb = b.RigidBody;
        JQuaternion oa = ba.Orientation;
        JQuaternion ob = bb.Orientation;
        JVector pa = ba.Position;
        JVector pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    private bool Qualifies(Collider trigger, Collider other) =>
        !ReferenceEquals(trigger, other)
        && IsMover(other)
        && world.LayersCollide(trigger.layer, other.layer)
        && !world.IsIgnored(trigger, other);

    private void Flush()
    {
        // Hooks may disable colliders, which queues more exits; those are delivered by the loop already running.
        if (flushing)
        {
            return;
        }

        flushing = true;
        try
        {
            for (int i = 0; i < events.Count; i++)
            {
                TriggerEvent e = events[i];
                Deliver(e.Kind, e.Pair.Trigger, e.Pair.Other);
                Deliver(e.Kind, e.Pair.Other, e.Pair.Trigger);
            }
        }
        finally
        {
            // Runs even when a delivery throws; otherwise the flag would stay set and later calls
            // to Flush would return without delivering.
            events.Clear();
            flushing = false;
        }
    }

    private void Deliver(Kind kind, Collider to, Collider other)
    {
        SceneObject obj = to.sceneObject;
        if (obj is null)
        {
            return;
        }

        // Receivers are copied out before any hook runs, so a hook may add or remove components
        // without disturbing this iteration.
        receivers.Clear();
        IReadOnlyList<Component> cs = obj.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if ((cs[i].Hooks & HookSet.Trigger) != 0)
            {
                receivers.Add(cs[i]);
            }
        }

        for (int i = 0; i < receivers.Count; i++)
        {
            Component c = receivers[i];
            // Checked just before each call because an earlier hook in this loop may have disabled
            // the component.
            if (!c.isActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case Kind.Enter:
                        c.OnTriggerEnter(other);
                        break;
                    case Kind.Stay:
                        c.OnTriggerStay(other);
                        break;
                    default:
                        c.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // A failing hook is logged and the remaining receivers still get their event.
                Log.Error($"{c} failed in its trigger hook: {ex}");
            }
        }

        receivers.Clear();
    }

    /// <summary>Enters and stays before exits, as they were, and each kind by its colliders' canonical order.</summary>
    private static readonly Comparison<TriggerEvent> EventOrder = static (a, b) =>
    {
        int c = (a.Kind == Kind.Exit).CompareTo(b.Kind == Kind.Exit);
        c = c != 0 ? c : PhysicsWorld.CompareCanonical(a.Pair.Trigger, b.Pair.Trigger);
        return c != 0 ? c : PhysicsWorld.CompareCanonical(a.Pair.Other, b.Pair.Other);
    };

    private readonly record struct TriggerPair(Collider Trigger, Collider Other);

    private readonly record struct TriggerEvent(Kind Kind, TriggerPair Pair);
}
