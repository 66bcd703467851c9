using Engine;
using Game.Core;

namespace Game.World;

/// <summary>Hands out pooled items for the placeholders of wagons and takes them back.</summary>
public sealed class ItemFactory : SceneSingleton<ItemFactory>
{
    public const int INITIAL_ITEM_POOL_SIZE = 3;
    public const string RESOURCES_ITEM_PATH = "Items";
    public const string RESOURCES_TRAP_PATH = "Traps";

    public Template?[] items = [];
    public Dictionary<string, ExtendablePool<Item>> poolMap = new(StringComparer.Ordinal);

    /// <summary>
    /// The most wagons the train holds laid at once: the one just passed, the hero's, and those up to its laying
    /// distance ahead (300 m of wagons about 90 m long). Each pool grows, one copy a frame from the start, to what that
    /// many copies of the wagon asking most for its item would hold (the train may lay one wagon several times in a
    /// row), so no copy has to be made while a wagon is laid.
    /// </summary>
    [TemplateRange(1, 50)]
    public int wagonsLaidAtOnce = 5;

    private readonly Dictionary<string, int> wanted = new(StringComparer.Ordinal);
    private bool planned;
    private bool warmed;

    public override void Initialize()
    {
        poolMap.Clear();
        foreach (Template? template in items)
        {
            if (template is null)
            {
                Log.Error("Item factory references null item!");
                continue;
            }

            var pool = new ExtendablePool<Item>(INITIAL_ITEM_POOL_SIZE, template, transform);
            pool.Initialize();
            // The key comes from the pooled item itself, not from the template's name, so the pool
            // has to be initialised before it can be registered.
            string itemId = pool.Peek()?.itemId ?? string.Empty;
            if (poolMap.ContainsKey(itemId))
            {
                Log.Error("Item " + itemId + " is duplicated.");
                // The first template with an id wins; the later pool's objects are destroyed so
                // they do not linger outside the map.
                pool.DestroyAll();
                continue;
            }

            poolMap[itemId] = pool;
        }
    }

    /// <summary>How many copies of each item the pools grow to.</summary>
    public IReadOnlyDictionary<string, int> Wanted => wanted;

    protected override void OnUpdate()
    {
        if (warmed)
        {
            return;
        }

        if (!planned)
        {
            // A scene without a train (a wagon on its own, a tool's scene) keeps the pools as the templates made them.
            if (!TrainRandomManager2.IsAvailable() || TrainRandomManager2.Instance?.rndAsset is not { } wagons)
            {
                return;
            }

            Plan(wagons.AllWagons());
        }

        foreach (KeyValuePair<string, ExtendablePool<Item>> p in poolMap)
        {
            if (p.Value.GrowToward(wanted.GetValueOrDefault(p.Key)))
            {
                return;
            }
        }

        warmed = true;
    }

    /// <summary>Reads from the wagon templates the most of each item one wagon places, for <see cref="wagonsLaidAtOnce"/> such wagons.</summary>
    public void Plan(IEnumerable<Template> wagons)
    {
        planned = true;
        wanted.Clear();
        foreach (Template wagon in wagons)
        {
            foreach (IGrouping<string, string> item in wagon.TextsOf<ItemReference>(nameof(ItemReference.itemId)).GroupBy(id => id, StringComparer.Ordinal))
            {
                wanted[item.Key] = Math.Max(wanted.GetValueOrDefault(item.Key), item.Count() * wagonsLaidAtOnce);
            }
        }
    }

    public Item? GetItem(ItemReference itemReference, int chunkOwner)
    {
        if (string.IsNullOrEmpty(itemReference.itemId) || !poolMap.TryGetValue(itemReference.itemId, out ExtendablePool<Item>? pool))
        {
            return null;
        }

        Item? item = pool.Retrieve();
        if (item is null)
        {
            return null;
        }

        Transform reference = itemReference.transform;
        item.Initialize(reference, chunkOwner);
        if (item.dropGlow)
        {
            item.InvokeDropGlow();
        }

        item.transform.position = reference.position;
        item.transform.rotation = reference.rotation;
        // The item is not parented to the placeholder here, so it takes the placeholder's world
        // scale, which includes the scale of the wagon's hierarchy.
        item.transform.localScale = reference.lossyScale;
        return item;
    }

    public void ReturnItem(Item item, int calledFromChunk)
    {
        // A chunk may return only what it owns; -1, sent by ForceRecycle, matches any owner.
        if (!item.IsAlive() || (calledFromChunk != -1 && calledFromChunk != item.chunkOwner))
        {
            return;
        }

        // Some items switch themselves off when they are done (the sweeping laser wall): they come back all the same.
        if (poolMap.TryGetValue(item.itemId, out ExtendablePool<Item>? pool))
        {
            pool.Return(item);
        }
    }
}
