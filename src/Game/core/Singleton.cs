using Engine;


namespace Game.Core;

/// <summary>
/// Base of plain objects the game keeps once (one per running game: each host has its own). Creation and release
/// are serialised on the game's lock. Reading an existing instance takes no lock: it is asked for many times a frame
/// (every pickup asks for the hero's skills).
/// </summary>
public abstract class Singleton<T>
    where T : Singleton<T>, new()
{
    private static readonly HostLocal<Slot> HostState = new(static () => new Slot());

    public static T Instance
    {
        get
        {
            Slot slot = HostState.Value;
            T? existing = Volatile.Read(ref slot.Instance);
            if (existing is not null)
            {
                return existing;
            }

            lock (slot)
            {
                if (slot.Instance is null)
                {
                    var created = new T();
                    Volatile.Write(ref slot.Instance, created);
                    created.Initialize();
                }

                return slot.Instance;
            }
        }
    }

    public static bool HasInstance => HostState.Existing is { } slot && Volatile.Read(ref slot.Instance) is not null;

    public static void Release()
    {
        if (HostState.Existing is not { } slot)
        {
            return;
        }

        lock (slot)
        {
            slot.Instance?.OnRelease();
            slot.Instance = null;
        }
    }

    public virtual void Initialize()
    {
    }

    public virtual void OnRelease()
    {
    }

    private sealed class Slot
    {
        public T? Instance;
    }
}
