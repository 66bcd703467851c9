namespace Game.Core;

/// <summary>
/// Base of plain process-wide objects; creation and release are serialised on one lock. Reading an existing instance
/// takes no lock: it is asked for many times a frame (every pickup asks for the hero's skills).
/// </summary>
public abstract class Singleton<T>
    where T : Singleton<T>, new()
{
    private static readonly object handler = new();
    private static T? instance;

    public static T Instance
    {
        get
        {
            T? existing = Volatile.Read(ref instance);
            if (existing is not null)
            {
                return existing;
            }

            lock (handler)
            {
                if (instance is null)
                {
                    var created = new T();
                    Volatile.Write(ref instance, created);
                    created.Initialize();
                }

                return instance;
            }
        }
    }

    public static bool HasInstance => Volatile.Read(ref instance) is not null;

    public static void Release()
    {
        lock (handler)
        {
            instance?.OnRelease();
            instance = null;
        }
    }

    public virtual void Initialize()
    {
    }

    public virtual void OnRelease()
    {
    }
}
