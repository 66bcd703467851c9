namespace Game.Core;

/// <summary>Base of plain process-wide objects; creation and release are serialised on one lock.</summary>
public abstract class Singleton<T>
    where T : Singleton<T>, new()
{
    private static readonly object handler = new();
    private static T? instance;

    public static T Instance
    {
        get
        {
            lock (handler)
            {
                if (instance is null)
                {
                    var created = new T();
                    instance = created;
                    created.Initialize();
                }

                return instance;
            }
        }
    }

    public static bool HasInstance
    {
        get
        {
            lock (handler)
            {
                return instance is not null;
            }
        }
    }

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
