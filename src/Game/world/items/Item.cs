/*
 * Runs the life of a pooled item in three stages: creation, placement and return. Creation gathers
 * the renderers that take the wagon's material, then calls the OnCreated hook. At each placement
 * ItemFactory calls Initialize, which resets what the last use left behind and ends in
 * OnInitialize; each update then follows the reference before running OnFrame. Recycle goes
 * through ItemFactory to the pool, and OnReturn ends in Deinitialize, which drops the reference.
 */
using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// Base of everything that stands in a wagon: a pooled object placed at a template's placeholder, following it, and
/// returned to its pool when the wagon that placed it goes away.
/// </summary>
public class Item : Component, PoolableObject
{
    public const string LEVEL_MATERIAL_NAME = "TrainA1_New";

    public string itemId = string.Empty;
    public ParticleSystem[] itemParticles = [];
    public bool dropGlow;
    public SceneObject? glow;
    public bool freezePositionToParent = true;
    /// <summary>
    /// Read at creation to collect renderers, so a subclass that opts out does it in its
    /// constructor; switching it on later finds an empty list.
    /// </summary>
    public bool useLevelMaterial = true;
    public Transform? trans;
    public Transform? targetTransform;
    public Vector3 freezePositionDelta;
    public List<MeshRenderer> meshRenderers = [];
    /// <summary>
    /// Wagon id checked by ItemFactory.ReturnItem: a recycle from another wagon is ignored, so a
    /// late call can't take back an item that has since been placed elsewhere.
    /// </summary>
    public int chunkOwner;

    private bool renderersCollected;
    private Action? dropGlowCall;

    public virtual ItemType ItemType => ItemType.NONE;

    public virtual int ItemLayer => 0;

    /// <summary>Whether placement moves the whole object onto <see cref="ItemLayer"/>.</summary>
    protected virtual bool SetsLayerOnPlacement => true;

    public virtual void OnRetrieve(object pool)
    {
    }

    public virtual void OnReturn() => Deinitialize();

    public virtual void OnCreated()
    {
    }

    public virtual void SetItemLayerRecursively()
    {
        if (SetsLayerOnPlacement)
        {
            Layer.SetLayerRecursive(sceneObject, ItemLayer);
        }
    }

    public virtual void OnInitialize() => ChangeMaterialsToLvlMaterial();

    public virtual void OnDeinitialize()
    {
    }

    public virtual void OnFrame()
    {
    }

    public void Initialize(Transform? target, int owner)
    {
        targetTransform = target;
        chunkOwner = owner;
        // A reused copy would otherwise keep the offset of its previous placement.
        freezePositionDelta = Vector3.Zero;
        foreach (ParticleSystem ps in itemParticles)
        {
            if (ps.IsAlive())
            {
                ps.Stop();
                ps.Clear();
                ps.Play();
            }
        }

        SetItemLayerRecursively();
        if (!dropGlow && glow.IsAlive())
        {
            glow!.SetActive(false);
        }

        // Runs last, so overrides already see the new target, owner and layer.
        OnInitialize();
    }

    public void Deinitialize()
    {
        // Cleared before the hook: OnDeinitialize overrides find no target here.
        targetTransform = null;
        foreach (ParticleSystem ps in itemParticles)
        {
            if (ps.IsAlive())
            {
                ps.Stop();
                ps.Clear();
            }
        }

        OnDeinitialize();
    }

    /// <summary>
    /// Call once the item stands in its place. With the item at Z 12 and its reference at Z 10 the
    /// offset is 2; when the reference moves to Z 7, the item follows to Z 9.
    /// </summary>
    public void FreezePositionWithRespectToReference()
    {
        if (targetTransform.IsAlive())
        {
            freezePositionDelta = transform.position - targetTransform!.position;
        }
    }

    public void Recycle(int calledFromChunk)
    {
        if (!this.IsAlive())
        {
            return;
        }

        if (SceneObjectIsFactoryAvailable())
        {
            ItemFactory.Instance?.ReturnItem(this, calledFromChunk);
        }
    }

    /// <summary>
    /// The owner -1 passes the factory's check whichever wagon placed the item.
    /// </summary>
    public void ForceRecycle() => Recycle(-1);

    /// <summary>
    /// ItemFactory.GetItem calls this before moving the item, so a direct DropGlow there would cast
    /// its ray from the old position.
    /// </summary>
    public void InvokeDropGlow() => Schedule(0f, dropGlowCall ??= DropGlow);

    /// <summary>Lays the glow decal on the floor or platform under the item, or hides it over empty space.</summary>
    public void DropGlow()
    {
        if (!glow.IsAlive())
        {
            return;
        }

        if (Physics.Raycast(transform.position, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, Layer.Floor | Layer.Platform))
        {
            glow!.transform.SetParent(transform, true);
            Vector3 p = glow.transform.position;
            glow.transform.position = new Vector3(p.X, hit.point.Y + 0.05f, p.Z);
            glow.SetActive(true);
        }
        else
        {
            glow!.SetActive(false);
        }
    }

    public void ChangeMaterialsToLvlMaterial()
    {
        if (!useLevelMaterial || !TrainRandomManager2.IsAvailable())
        {
            return;
        }

        Material? lvl = TrainRandomManager2.Instance?.GetCurrentLevelMaterial();
        if (lvl is null)
        {
            return;
        }

        foreach (MeshRenderer r in meshRenderers)
        {
            // Compared by name, so a renderer already wearing the level's material is left alone.
            if (r.sharedMaterial is null || r.sharedMaterial.name != lvl.name)
            {
                r.sharedMaterial = lvl;
            }
        }
    }

    protected override void OnCreate()
    {
        trans = transform;
        CollectLevelMaterialRenderers();
        OnCreated();
    }

    protected override void OnUpdate()
    {
        // Following comes first: a position set in OnFrame lasts only until the next update while
        // the item is frozen to a live reference.
        FollowReference();
        OnFrame();
    }

    /// <summary>Keeps the item where it was frozen in its reference's frame (a wagon being pushed back).</summary>
    public void FollowReference()
    {
        if (freezePositionToParent && targetTransform.IsAlive())
        {
            transform.position = targetTransform!.position + freezePositionDelta;
        }
    }

    private static bool SceneObjectIsFactoryAvailable() => ItemFactory.IsAvailable();

    private void CollectLevelMaterialRenderers()
    {
        if (renderersCollected || !useLevelMaterial)
        {
            return;
        }

        // Collected once, because a swapped renderer may no longer carry the name searched for.
        renderersCollected = true;
        foreach (MeshRenderer r in sceneObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.sharedMaterial is not null && r.sharedMaterial.name == LEVEL_MATERIAL_NAME)
            {
                meshRenderers.Add(r);
            }
        }
    }
}
