/*
 * Checks the ways objects are reused: the fixed-size pool and its manager, the extendable pool,
 * and the item and effect factories. The tests share a pattern: take copies out, give them back,
 * then use object identity, counters and log lines to prove that a copy is neither lost nor held
 * twice. Running out is handled differently by the two pools, as the fixed one logs a warning and
 * returns null while the extendable one makes another copy. Effects differ from items in that they
 * go back by themselves when their life ends.
 */
using System.Numerics;
using Engine;
using Game.UI;
using Game.World;

namespace Game.Tests.World;

public sealed class PoolTests
{
    /// <summary>
    /// Sets the content root before loading, so tests that get their model here need not set it
    /// themselves.
    /// </summary>
    private static Template Cube()
    {
        Resources.ContentRoot = Path.Combine(RepoPaths.Root, "content");
        return Resources.LoadTemplate("Items/DecorationSeat");
    }

    [Fact]
    public void A_pool_of_three_hands_out_three_then_warns_and_recycling_frees_a_slot_once()
    {
        using var host = new GameTestHost();
        var owner = new SceneObject("CoinsPool");
        Pool pool = owner.AddComponent<Pool>();
        pool.Model = Cube();
        pool.Initialize(3);
        PoolEntity?[] out3 = [pool.Create(), pool.Create(new Vector3(1f, 2f, 3f)), pool.Create()];
        Assert.All(out3, e => Assert.True(e!.sceneObject.activeSelf));
        Assert.Equal(new Vector3(1f, 2f, 3f), out3[1]!.transform.position);
        Assert.True(pool.IsEmpty());

        Assert.Null(pool.Create());
        Assert.Contains("Pool(CoinsPool) has no more item availables. Please increase the size of the pool to avoid the issue.", host.Log.Lines);

        // The second call must change nothing. With three copies out and one back, id stands at 2;
        // counting the repeat would free a slot that has no copy of its own, and the second Create
        // below would no longer return null.
        out3[0]!.Recycle();
        out3[0]!.Recycle();
        Assert.Equal(2, pool.id);
        Assert.False(out3[0]!.sceneObject.activeSelf);
        Assert.Same(owner.transform, out3[0]!.transform.parent);
        Assert.NotNull(pool.Create());
        Assert.Null(pool.Create());

        // More recycles than hand-outs are refused.
        var fresh = new SceneObject("Other").AddComponent<Pool>();
        fresh.Model = Cube();
        fresh.Initialize(1);
        // This pool still holds its only copy, so there is no free slot for another object,
        // whichever pool it came from.
        fresh.Recycle(out3[1]!.sceneObject);
        Assert.Contains("No more room for recycling!!!", host.Log.Lines);
    }

    [Fact]
    public void A_handed_out_copy_follows_its_transform_along_z_only()
    {
        using var host = new GameTestHost();
        Pool pool = new SceneObject("P").AddComponent<Pool>();
        pool.Model = Cube();
        pool.Initialize(1);
        var target = new SceneObject("Target");
        target.transform.position = new Vector3(0f, 0f, 10f);
        PoolEntity e = pool.Create(new Vector3(2f, 1f, 0f), Vector3.One, target.transform)!;
        // The copy keeps its own x of 2 and y of 1 and ends at z 40, not 30, so the 10 m between
        // copy and target at hand-out is not preserved.
        target.transform.position = new Vector3(5f, 5f, 40f);
        host.Frames(1);
        Assert.Equal(new Vector3(2f, 1f, 40f), e.transform.position);
    }

    [Fact]
    public void The_pool_manager_finds_pools_by_name_and_reports_duplicates_and_unknown_names()
    {
        using var host = new GameTestHost();
        var root = new SceneObject("PoolManager");
        foreach (string n in new[] { "Coins", "Gems", "Coins" })
        {
            var p = new SceneObject(n);
            p.transform.SetParent(root.transform, false);
            // These pools have no model to copy, so their count is set to zero.
            p.AddComponent<Pool>().Count = 0;
        }

        // The manager is added after its children because no frame runs before the first lookup,
        // so the pools must already be in place.
        root.AddComponent<PoolManager>();
        Assert.NotNull(PoolManager.Instance!.GetPool("Gems"));
        Assert.Contains("Another pool named Coins already exists.", host.Log.Lines);
        Assert.Null(PoolManager.Instance.GetPool("Stars"));
        Assert.Contains("Cannot find the pool: Stars", host.Log.Lines);
    }

    [Fact]
    public void An_extendable_pool_of_one_grows_by_one_copy_at_a_time_and_hands_out_the_last_returned_first()
    {
        using var host = new GameTestHost();
        Resources.ContentRoot = Path.Combine(RepoPaths.Root, "content");
        var parent = new SceneObject("Pools");
        var pool = new ExtendablePool<Item>(1, Resources.LoadTemplate("Items/ObstacleHurdle"), parent.transform);
        pool.Initialize();
        // The first copy comes from the initial size of one, and each of the next two requests
        // adds one more. That gives the suffixes 0 to 2 and leaves nothing available.
        Item[] three = [pool.Retrieve()!, pool.Retrieve()!, pool.Retrieve()!];
        Assert.Equal(["ObstacleHurdle-0", "ObstacleHurdle-1", "ObstacleHurdle-2"], three.Select(i => i.sceneObject.name));
        Assert.Equal(3, pool.PoolSize);
        Assert.Equal(0, pool.AvailableElements);

        // Copy 0 goes back before copy 2, so copy 2 must come out first. Both requests are met
        // from returned copies, which is why the size stays at 3.
        pool.Return(three[0]);
        pool.Return(three[2]);
        Assert.False(three[2].sceneObject.activeSelf);
        Assert.Same(three[2], pool.Retrieve());
        Assert.Same(three[0], pool.Retrieve());
        Assert.Equal(3, pool.PoolSize);
    }

    [Fact]
    public void The_item_factory_places_items_at_their_reference_and_takes_them_back_only_from_their_own_chunk()
    {
        using var host = new GameTestHost();
        Resources.ContentRoot = Path.Combine(RepoPaths.Root, "content");
        ItemFactory factory = Resources.LoadTemplate("Managers/ItemFactory").Instantiate().GetComponent<ItemFactory>()!;
        var reference = new SceneObject("Ref").AddComponent<ItemReference>();
        reference.itemId = "PlatformBox";
        reference.transform.position = new Vector3(0f, 0f, 30f);

        // The 7 is the chunk number the item is handed out for. Recycling with 8 leaves it in
        // place, so passing one chunk cannot remove another chunk's items.
        Item item = ItemFactory.Instance!.GetItem(reference, 7)!;
        Assert.Equal(ItemType.PLATFORM, item.ItemType);
        Assert.Equal(new Vector3(0f, 0f, 30f), item.transform.position);
        Assert.True(item.sceneObject.activeSelf);

        item.Recycle(8);
        Assert.True(item.sceneObject.activeSelf);
        item.Recycle(7);
        Assert.False(item.sceneObject.activeSelf);
        Assert.Same(item, factory.GetItem(reference, 9));

        reference.itemId = "NoSuchItem";
        Assert.Null(factory.GetItem(reference, 9));
    }

    /// <summary>The sweeping laser wall switches itself off at the end of its sweep, before its wagon is passed.</summary>
    [Fact]
    public void An_item_that_switched_itself_off_goes_back_to_its_pool_once()
    {
        using var host = new GameTestHost();
        Resources.ContentRoot = Path.Combine(RepoPaths.Root, "content");
        ItemFactory factory = Resources.LoadTemplate("Managers/ItemFactory").Instantiate().GetComponent<ItemFactory>()!;
        var reference = new SceneObject("Ref").AddComponent<ItemReference>();
        reference.itemId = "DiSector";
        ExtendablePool<Item> pool = factory.poolMap["DiSector"];
        int copies = pool.PoolSize;

        // The round number doubles as the chunk number. Each round switches the wall off before
        // recycling it, so being inactive must not be taken as already returned, and the second
        // Recycle must have no effect.
        for (int run = 0; run < 10; run++)
        {
            Item wall = factory.GetItem(reference, run)!;
            wall.sceneObject.SetActive(false);
            wall.Recycle(run);
            wall.Recycle(run);
        }

        // If the switched-off wall were not taken back, the pool would run short and grow within
        // ten rounds, and copies would still count as handed out.
        Assert.Equal(copies, pool.PoolSize);
        Assert.Equal(0, pool.HandedOut);
        // A wall stored twice by the repeated Recycle would come out here as the same object for
        // both requests.
        Item first = factory.GetItem(reference, 1)!;
        Item second = factory.GetItem(reference, 1)!;
        Assert.NotSame(first, second);
    }

    [Fact]
    public void An_effect_returns_itself_the_first_frame_after_its_life_and_a_moving_one_bumps_the_money_counter_once()
    {
        // Steps of 0.02 s turn the 2 s life into 100 frames: the effect is still active after
        // those and must be gone two frames later.
        using var host = new GameTestHost(0.02);
        Resources.ContentRoot = Path.Combine(RepoPaths.Root, "content");
        var cam = new SceneObject("Cam") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        MoneyText counter = new SceneObject("Money").AddComponent<MoneyText>();
        // The flying effect raises increaseEffects on the counter that this HUD component refers
        // to.
        new SceneObject("HUDMoney").AddComponent<HUDMoneyText>().moneyText = counter;
        EffectsFactory factory = Resources.LoadTemplate("Managers/EffectsFactory").Instantiate().GetComponent<EffectsFactory>()!;
        host.Frames(1);

        PoolableParticles fx = factory.GetEffect("CrateHit", new Vector3(0f, 1f, 10f), Quaternion.Identity)!;
        fx.InitializeParticles(2f);
        Assert.True(fx.ps!.isPlaying);
        host.Frames(100);
        Assert.True(fx.sceneObject.activeSelf);
        host.Frames(2);
        Assert.False(fx.sceneObject.activeSelf);
        Assert.Same(fx, factory.GetEffect("CrateHit"));

        PoolableParticles flying = factory.GetEffect("PickupSparkle", new Vector3(0f, 1f, 10f), new Vector3(40f, 20f, 0f), true)!;
        flying.InitializeParticles(5f);
        int before = counter.increaseEffects;
        // 24 frames are 0.48 s and 26 are 0.52 s, so the bump falls near half a second. The 30
        // further frames stay well inside the 5 s life and show that an effect still alive does
        // not bump again.
        host.Frames(24);
        Assert.Equal(before, counter.increaseEffects);
        host.Frames(2);
        Assert.Equal(before + 1, counter.increaseEffects);
        host.Frames(30);
        Assert.Equal(before + 1, counter.increaseEffects);

        Assert.Null(factory.GetEffect("Nope", Vector3.Zero, Quaternion.Identity));
        Assert.Contains("GetEffect(): Effect not found: Nope", host.Log.Lines);
    }
}
