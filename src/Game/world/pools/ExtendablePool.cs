using System.Globalization;
using Engine;

namespace Game.World;

/// <summary>
/// A pool of component copies that grows by one whenever it runs dry and never shrinks. It knows which copies are
/// out, so a copy comes back however it left (one that switched itself off too) and only once.
/// </summary>
public sealed class ExtendablePool<T>
    where T : Component, PoolableObject
{
    private readonly T? model;
    private readonly Template? template;
    private readonly Transform? parent;
    private readonly List<T> pool = [];
    private readonly List<PoolListener> listeners = [];
    private readonly HashSet<T> handedOut = [];
    private int poolSize;

    public ExtendablePool(int initialSize, T model, Transform? parent)
    {
        poolSize = initialSize;
        this.model = model;
        this.parent = parent;
    }

    /// <summary>A pool of copies of a template whose root carries a <typeparamref name="T"/>.</summary>
    public ExtendablePool(int initialSize, Template template, Transform? parent)
    {
        poolSize = initialSize;
        this.template = template;
        this.parent = parent;
    }

    public int PoolSize => poolSize;

    public int AvailableElements => pool.Count;

    /// <summary>Copies handed out and not yet returned.</summary>
    public int HandedOut => handedOut.Count;

    /// <summary>True while <paramref name="obj"/> is out of this pool.</summary>
    public bool IsHandedOut(T obj) => handedOut.Contains(obj);


    public void Initialize()
    {
        pool.Clear();
        for (int i = 0; i < poolSize; i++)
        {
            T copy = MakeCopy(pool.Count);
            copy.sceneObject.SetActive(false);
            pool.Add(copy);
        }
    }

    /// <summary>Makes one more idle copy while the pool holds fewer than <paramref name="size"/>; false once it holds that many.</summary>
    public bool GrowToward(int size)
    {
        if (poolSize >= size)
        {
            return false;
        }

        T copy = MakeCopy(poolSize);
        copy.sceneObject.SetActive(false);
        pool.Add(copy);
        poolSize++;
        return true;
    }

    public T? Retrieve()
    {
        T? obj = null;
        for (int attempt = 0; attempt < 3 && !obj.IsAlive(); attempt++)
        {
            if (pool.Count == 0)
            {
                obj = MakeCopy(poolSize);
                poolSize++;
            }
            else
            {
                obj = pool[^1];
                pool.RemoveAt(pool.Count - 1);
            }
        }

        if (!obj.IsAlive())
        {
            return null;
        }

        handedOut.Add(obj!);
        obj!.sceneObject.SetActive(true);
        obj.OnRetrieve(this);
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i].OnObjectRetrieved(obj);
        }

        return obj;
    }

    /// <summary>Takes a copy back; a copy that is not out of this pool (returned already, or another's) is ignored.</summary>
    public void Return(T obj)
    {
        if (!handedOut.Remove(obj))
        {
            return;
        }

        obj.OnReturn();
        obj.sceneObject.SetActive(false);
        obj.transform.SetParent(parent, true);
        pool.Add(obj);
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i].OnObjectReturned(obj);
        }
    }

    /// <summary>The idle copy that would be handed out next, without handing it out.</summary>
    public T? Peek() => pool.Count > 0 ? pool[^1] : null;

    /// <summary>Destroys the idle copies; used when a pool turns out to be unwanted right after it was filled.</summary>
    public void DestroyAll()
    {
        foreach (T obj in pool)
        {
            SceneObject.DestroyNow(obj.sceneObject);
        }

        pool.Clear();
    }

    public void AddListener(PoolListener l) => listeners.Add(l);

    private T MakeCopy(int n)
    {
        SceneObject copy = template is not null ? template.Instantiate(parent) : SceneObject.Instantiate(model!.sceneObject, parent);
        string baseName = template is not null ? template.Name : model!.sceneObject.name;
        copy.name = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException(baseName + " has no " + typeof(T).Name);
    }
}
