/*
 * Looks up the six gem pools and the coin pool once through PoolManager and keeps the references,
 * so a later drop only has to call Create. When no PoolManager is available the references stay
 * null, and both getters then return null.
 */
using Engine;
using Game.Core;

namespace Game.World;

/// <summary>Knows the gem and coin pools, for code that wants to drop a pickup somewhere directly.</summary>
public class PickupManager : SceneSingleton<PickupManager>
{
    public const int GEMS_COUNT = 6;

    public Pool?[] containersPickupsGemPools = new Pool?[GEMS_COUNT];
    public Pool? goldPool;
    public float[] gemRanges = [0f, 0.5f, 1.0f, 2.5f, 5.0f, 10.0f];

    public override void Initialize()
    {
        PoolManager? pools = PoolManager.IsAvailable() ? PoolManager.Instance : null;
        if (pools is null)
        {
            return;
        }

        for (int i = 0; i < GEMS_COUNT; i++)
        {
            // Slots count from 0 but the pool names from 1: slot 0 holds GemPool(1), slot 5
            // GemPool(6).
            containersPickupsGemPools[i] = pools.GetPool(PickeableItemGenerator.GemPool(i + 1));
        }

        goldPool = pools.GetPool(PickeableItemGenerator.CoinsPool);
    }

    public PoolEntity? GetRandomItem(Transform tran) => containersPickupsGemPools[0]?.Create(tran);

    public PoolEntity? GetGold(Transform tran) => goldPool?.Create(tran);
}
