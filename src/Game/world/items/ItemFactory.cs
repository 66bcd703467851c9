/*
 * Keeps one extendable pool per item id and moves items between those pools and the wagons.
 * Initialize must fill poolMap first, because GetItem and ReturnItem find their pool there by id.
 * GetItem readies an item for a placeholder and records the owning chunk, which ReturnItem later
 * checks before accepting the item back.
 */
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
