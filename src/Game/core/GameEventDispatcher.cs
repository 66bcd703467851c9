using Engine;

namespace Game.Core;

/// <summary>
/// The game's bus of named game events (one per running game). Delivery is synchronous, in the order listeners registered; removals
/// asked for during a dispatch take effect when it ends, additions take effect at once (an added listener of the
/// event being dispatched is called in that same dispatch).
/// </summary>
public sealed class GameEventDispatcher : Component
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static Dictionary<string, List<OnGameEvent>> eventCallbacks => HostState.Value.eventCallbacks;
    private static List<(string EventName, OnGameEvent Callback)> purge => HostState.Value.purge;
    private static bool dispatching { get => HostState.Value.dispatching; set => HostState.Value.dispatching = value; }

    public static bool IsDispatching => dispatching;

    public static void AddListener(string evt, OnGameEvent callback)
    {
        if (!eventCallbacks.TryGetValue(evt, out List<OnGameEvent>? list))
        {
            list = [];
            eventCallbacks[evt] = list;
        }

        if (!list.Contains(callback))
        {
            list.Add(callback);
        }
    }

    public static void RemoveListener(string evtName, OnGameEvent callback)
    {
        if (dispatching)
        {
            purge.Add((evtName, callback));
            return;
        }

        RemoveListenerNow(evtName, callback);
    }

    public static void RemoveListenerNow(string evtName, OnGameEvent callback)
    {
        if (eventCallbacks.TryGetValue(evtName, out List<OnGameEvent>? list))
        {
            list.Remove(callback);
        }
    }

    public static void Dispatch(object sender, GameEvent evt)
    {
        dispatching = true;
        if (eventCallbacks.TryGetValue(evt.Name, out List<OnGameEvent>? list))
        {
            // The length is read again before every call, so listeners added during the walk are reached.
            for (int i = 0; i < list.Count; i++)
            {
                list[i](sender, evt);
            }
        }

        if (purge.Count > 0)
        {
            for (int i = 0; i < purge.Count; i++)
            {
                if (eventCallbacks.TryGetValue(purge[i].EventName, out List<OnGameEvent>? l))
                {
                    l.Remove(purge[i].Callback);
                }
            }

            purge.Clear();
        }

        // A plain flag, not a depth count: an inner dispatch ends the outer one's deferral.
        dispatching = false;
    }

    /// <summary>Forgets every listener; the scene loader calls it before another scene loads.</summary>
    public static void ClearSceneListeners() => eventCallbacks.Clear();

    /// <summary>Listeners of one event name, for tests and debugging.</summary>
    public static int ListenerCount(string evt) => eventCallbacks.TryGetValue(evt, out List<OnGameEvent>? l) ? l.Count : 0;

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public Dictionary<string, List<OnGameEvent>> eventCallbacks = new(StringComparer.Ordinal);
        public List<(string EventName, OnGameEvent Callback)> purge = [];
        public bool dispatching;
    }
}
