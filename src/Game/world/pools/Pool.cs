using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// A fixed number of copies of one template, made once; slots below <see cref="id"/> are handed out. Coins, gems and
/// power-ups come from these so a run creates no objects.
/// </summary>
public sealed class Pool : Component
{
    public Template? Model;
    /// <summary>Copies made up front; each is a whole pickup, so a slip of a few zeros would stall the load.</summary>
    [TemplateRange(0, 1000)]
    public int Count = 30;
    public PoolEntity?[] poolObjects = [];
    public int id;
    public Vector3 defaultPos = Vector3.Zero;
    public Vector3 defaultScale = Vector3.One;
    public bool isDestroyed;
    public SceneObject? changeParentGO;

    private bool initialized;

    public void Initialize(int count)
    {
        Count = count;
        initialized = true;
        id = 0;
        poolObjects = new PoolEntity?[Math.Max(0, count)];
        if (Model is null)
        {
            if (count > 0)
            {
                Log.Error("Pool(" + sceneObject.name + ") has no model.");
            }

            poolObjects = [];
            return;
        }

        for (int i = 0; i < poolObjects.Length; i++)
        {
            SceneObject copy = Model.Instantiate(transform);
            PoolEntity entity = copy.GetComponent<PoolEntity>() ?? copy.AddComponent<PoolEntity>();
            entity.Pool = this;
            copy.SetActive(false);
            poolObjects[i] = entity;
        }
    }

    public PoolEntity? Create() => Create(defaultPos, Vector3.One, null);

    public PoolEntity? Create(Vector3 position) => Create(position, Vector3.One, null);

    public PoolEntity? Create(Transform tranf) => Create(tranf.position, Vector3.One, tranf);

    /// <summary>Hands out the next idle copy at a position (the scale is not applied), following <paramref name="tranf"/> along z.</summary>
    public PoolEntity? Create(Vector3 position, Vector3 scale, Transform? tranf)
    {
        if (!initialized)
        {
            Initialize(Count);
        }

        if (id >= poolObjects.Length)
        {
            Log.Warning("Pool(" + sceneObject.name + ") has no more item availables. Please increase the size of the pool to avoid the issue.");
            return null;
        }

        PoolEntity? entity = poolObjects[id];
        id++;
        if (!entity.IsAlive())
        {
            Log.Error("PoolEntity is null");
            return null;
        }

        entity!.followThisT = tranf;
        entity.recycled = false;
        entity.transform.position = position;
        entity.sceneObject.SetActive(true);
        return entity;
    }

    public bool IsEmpty() => initialized ? id >= poolObjects.Length : Count <= 0;

    public void Recycle(SceneObject go) => Recycle(go, false);

    /// <summary>Takes a copy back into the last handed-out slot; more recycles than hand-outs are refused.</summary>
    public void Recycle(SceneObject go, bool changeParentImmediately)
    {
        if (id < 1)
        {
            Log.Error("No more room for recycling!!!");
            return;
        }

        id--;
        PoolEntity? entity = go.GetComponent<PoolEntity>();
        poolObjects[id] = entity;
        if (entity is null || entity.IsDestroyed)
        {
            return;
        }

        entity.Owner = null;
        go.SetActive(false);
        if (!isDestroyed)
        {
            changeParentGO = go;
            go.transform.SetParent(transform, false);
            changeParentGO = null;
        }
    }

    protected override void OnCreate()
    {
        if (Count != 0 && !initialized)
        {
            Initialize(Count);
        }

        transform.position = Vector3.Zero;
        isDestroyed = false;
    }

    protected override void OnDestroy() => isDestroyed = true;
}
