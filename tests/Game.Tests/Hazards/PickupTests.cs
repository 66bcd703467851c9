/*
 * Exercises coins, packs, gems and power-ups in a HazardScene, covering payment, the magnet,
 * shadows and gem grades. Pickup builds an item with a trigger collider and a renderer, and the
 * tests then move the hero, call pickItem or switch the object off and run frames. Payments are
 * seen through Payouts, which listens on the static event dispatcher. The scene resets the player
 * account when it is built and disposed, so magnet levels and counts set in one test do not reach
 * the next.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Progress;
using Game.UI;
using Game.World;

namespace Game.Tests.Hazards;

public sealed class PickupTests
{
    /// <summary>
    /// Make runs the callback before it adds the PickeableItem, so the item finds its layer,
    /// collider and renderer in place. The type, count and effect are set only after it has been
    /// added, so a test must run its first frame after this returns.
    /// </summary>
    private static PickeableItem Pickup(PickeableItemType type, Vector3 at, int count = 5, string effect = "")
    {
        PickeableItem item = HazardScene.Make<PickeableItem>(type + "Pickup", at, o =>
        {
            o.layer = Layer.PickupsNum;
            o.AddComponent<SphereCollider>().isTrigger = true;
            o.AddComponent<MeshRenderer>().shape = PrimitiveShape.Cylinder;
        });
        item.itemType = type;
        item.coinPackCoinCount = count;
        item.pickEffect = effect;
        return item;
    }

    /// <summary>
    /// Records payments for one test. The dispatcher is static and outlives the scene, so the
    /// listeners have to be removed on Dispose.
    /// </summary>
    private sealed class Payouts : IDisposable
    {
        /// <summary>
        /// Both delegates are kept in fields so that the ones removed are the same ones that were
        /// added.
        /// </summary>
        private readonly OnGameEvent coin;
        private readonly OnGameEvent pack;

        public Payouts()
        {
            coin = (_, _) => Coins++;
            // The pack event is a shared object whose amount is overwritten by later payments, so
            // the number is copied out as it arrives.
            pack = (_, e) => Packs.Add(((SoftCurrencyPackPickup)e).SoftCurrency);
            GameEventDispatcher.AddListener(SoftCurrencyPickup.NAME, coin);
            GameEventDispatcher.AddListener(SoftCurrencyPackPickup.NAME, pack);
        }

        public int Coins { get; private set; }

        public List<int> Packs { get; } = [];

        public void Dispose()
        {
            GameEventDispatcher.RemoveListener(SoftCurrencyPickup.NAME, coin);
            GameEventDispatcher.RemoveListener(SoftCurrencyPackPickup.NAME, pack);
        }
    }

    [Fact]
    public void A_20_coin_pack_pays_20_and_floats_its_value()
    {
        using HazardScene s = new();
        SceneObject cam = new("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 3f, -8f);
        cam.AddComponent<Camera>();
        FloatingValue label = HazardScene.Make<FloatingValue>("FloatingValue", Vector3.Zero);
        using Payouts pay = new();
        // The hero starts 20 m away, so the first frame passes without contact and the pickup
        // happens only after he is moved.
        s.PutHero(new Vector3(0f, 0f, -20f));
        PickeableItem pack = Pickup(PickeableItemType.COIN_PACK, new Vector3(0f, 1f, 0f), 20, "CoinPackPickFX");
        s.Frames(1);

        // The hero runs into it through the physics trigger.
        s.PutHero(new Vector3(0f, 0.5f, 0f));
        s.Frames(2);

        Assert.Equal([20], pay.Packs);
        // A pack pays through its own event alone; a coin event as well would pay the player
        // twice.
        Assert.Equal(0, pay.Coins);
        Assert.False(pack.sceneObject.activeSelf);
        Assert.Equal("20 COINS", label.text!.text);
        Assert.True(label.sceneObject.activeSelf);
        // 66 frames, enough for the label to finish and switch itself off.
        s.Seconds(1.1f);
        Assert.False(label.sceneObject.activeSelf);
    }

    [Fact]
    public void A_coin_pays_one_and_vanishes_half_a_second_later()
    {
        using HazardScene s = new();
        using Payouts pay = new();
        s.PutHero(new Vector3(0f, 0f, -20f));
        PickeableItem coin = Pickup(PickeableItemType.COIN, new Vector3(0f, 1f, 0f));
        s.Frames(1);
        // Called directly, so the timing below starts from a known moment instead of a physics
        // contact.
        coin.pickItem();
        Assert.Equal(1, pay.Coins);
        Assert.True(coin.sceneObject.activeSelf);
        // The coin disappears from view at once although its object stays active for a while.
        Assert.False(coin.GetComponent<MeshRenderer>()!.enabled);
        // 27 frames, three short of half a second; the six that follow make 33, three past it.
        s.Seconds(0.45f);
        Assert.True(coin.sceneObject.activeSelf);
        s.Seconds(0.1f);
        Assert.False(coin.sceneObject.activeSelf);

        // Enabled again from the pool it is fresh and visible.
        coin.sceneObject.SetActive(true);
        // Coming back from the pool must clear the picked flag and show the renderer again,
        // without paying a second time.
        Assert.False(coin.picked);
        Assert.True(coin.GetComponent<MeshRenderer>()!.enabled);
        Assert.Equal(1, pay.Coins);
    }

    [Fact]
    public void Resurrect_power_up_adds_one_and_emp_power_up_switches_the_emp_on()
    {
        using HazardScene s = new();
        EMPManager emp = HazardScene.Make<EMPManager>("EMP", Vector3.Zero);
        s.PutHero(new Vector3(0f, 0f, -20f));
        PickeableItem res = Pickup(PickeableItemType.POWERUP_RESURRECT, new Vector3(0f, 1f, 0f));
        PickeableItem e = Pickup(PickeableItemType.POWERUP_EMP, new Vector3(2f, 1f, 0f));
        s.Frames(1);
        // Read just before the pickup, so the check does not depend on the default count.
        int before = PlayerAccount.Instance.Data.ResurrectCount;
        res.pickItem();
        e.pickItem();
        Assert.Equal(before + 1, PlayerAccount.Instance.Data.ResurrectCount);
        Assert.True(emp.CurrentState);
        // Power-ups switch off in the same call, with no half second of delay as a coin has.
        Assert.False(res.sceneObject.activeSelf);
        Assert.False(e.sceneObject.activeSelf);
    }

    /// <summary>
    /// Level 3 reaches 4 m, so 3.9 is pulled and 4.1 is not; level 1 reaches 2 m. Level 0 is the
    /// exception: it pulls nothing, even at 0.5 m.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, false)]
    [InlineData(3, 3.9f, true)]
    [InlineData(3, 4.1f, false)]
    [InlineData(1, 1.9f, true)]
    public void Magnet_reaches_its_level_plus_one_metres(int level, float distance, bool pulled)
    {
        using HazardScene s = new();
        PlayerAccount.Instance.Data.MagnetLevel = level;
        s.PutHero(new Vector3(0f, 0f, 0f));
        PickeableItem coin = Pickup(PickeableItemType.COIN, new Vector3(distance, 0f, 0f));
        coin.generateShadow = false;
        s.Frames(1);
        float x = coin.transform.position.X;
        if (pulled)
        {
            // From 3.9 m half the gap leaves 1.95, well under the limit of 2.925, so the check
            // allows some slack. A coin out of reach must not move at all, hence the exact
            // comparison in the other branch.
            Assert.True(x < distance * 0.75f, "the coin closes half the gap each frame");
        }
        else
        {
            Assert.Equal(distance, x);
        }
    }

    [Fact]
    public void Magnet_never_pulls_power_ups()
    {
        using HazardScene s = new();
        // Level 3 reaches 4 m and both power-ups lie 2 m away, so distance cannot be why they stay
        // put.
        PlayerAccount.Instance.Data.MagnetLevel = 3;
        s.PutHero(Vector3.Zero);
        PickeableItem emp = Pickup(PickeableItemType.POWERUP_EMP, new Vector3(2f, 0f, 0f));
        PickeableItem res = Pickup(PickeableItemType.POWERUP_RESURRECT, new Vector3(-2f, 0f, 0f));
        s.Frames(10);
        Assert.Equal(new Vector3(2f, 0f, 0f), emp.transform.position);
        Assert.Equal(new Vector3(-2f, 0f, 0f), res.transform.position);
        Assert.Equal(AttractStatus.DISABLE, emp.attractStatus);
    }

    [Fact]
    public void A_coin_left_3_1_m_behind_vanishes_unpaid_and_an_attracted_one_recycled_with_its_wagon_pays()
    {
        using HazardScene s = new();
        using Payouts pay = new();
        s.PutHero(new Vector3(0f, 0f, 10f));
        // With the hero at z = 10 this coin is 3.1 m behind and the next one 2.9 m, on either side
        // of the limit. Both lie 5 m to the side, clear of his body.
        PickeableItem behind = Pickup(PickeableItemType.COIN, new Vector3(5f, 0f, 6.9f));
        PickeableItem near = Pickup(PickeableItemType.COIN, new Vector3(5f, 0f, 7.1f));
        s.Frames(1);
        Assert.False(behind.sceneObject.activeSelf);
        Assert.True(near.sceneObject.activeSelf);
        Assert.Equal(0, pay.Coins);

        // Level 5 reaches 6 m; the coin is 4 m aside and 2 m ahead, about 4.5 m away.
        PlayerAccount.Instance.Data.MagnetLevel = 5;
        PickeableItem caught = Pickup(PickeableItemType.COIN, new Vector3(4f, 0f, 12f));
        s.Frames(1);
        Assert.Equal(AttractStatus.ENABLE, caught.attractStatus);
        // Switching off an attracted coin stands for its wagon being recycled: it pays at that
        // moment and drops its attraction.
        caught.sceneObject.SetActive(false);
        Assert.Equal(1, pay.Coins);
        Assert.Equal(AttractStatus.DISABLE, caught.attractStatus);

        // A gem caught by the magnet pays too when its wagon goes, and stays off.
        PickeableItem gem = Pickup(PickeableItemType.GEM, new Vector3(3f, 0f, 12f), 25);
        s.Frames(1);
        gem.sceneObject.SetActive(false);
        // The gem was made with a count of 25 but the event carries 50, so a gem's payment is not
        // simply that count.
        Assert.Equal([50], pay.Packs);
        Assert.False(gem.sceneObject.activeSelf);
    }

    [Fact]
    public void A_pickup_over_a_floor_casts_one_shadow_just_above_it()
    {
        using HazardScene s = new();
        s.PutHero(new Vector3(0f, 0f, -20f));
        PickeableItem gem = Pickup(PickeableItemType.GEM, new Vector3(1f, 1.5f, 5f));
        s.Frames(2);
        SceneObject shadow = Assert.IsType<SceneObject>(gem.shadow);
        Assert.Equal("shadow", shadow.name);
        // The floor box is 1 m high and centred at -0.5, so its top is at 0 and the shadow sits
        // 0.1 above it, straight below the gem.
        Assert.True(Vector3.Distance(new Vector3(1f, 0.1f, 5f), shadow.transform.position) < 1e-4f);
        gem.sceneObject.SetActive(false);
        gem.sceneObject.SetActive(true);
        s.Frames(2);
        // Switching the gem off and on must reuse its shadow; a new one each time would pile up as
        // items are pooled.
        Assert.Same(shadow, gem.shadow);
        Assert.True(Vector3.Distance(new Vector3(1f, 0.1f, 5f), shadow.transform.position) < 1e-4f);
    }

    /// <summary>
    /// The pairs 0.25 and 0.26, and 0.95 and 0.96, pin the borders between grades 1 and 2 and
    /// between 5 and 6 to within a hundredth. GemGrade takes the drawn number as an argument, so no
    /// random seed is needed.
    /// </summary>
    [Theory]
    [InlineData(0.10f, 1)]
    [InlineData(0.25f, 1)]
    [InlineData(0.26f, 2)]
    [InlineData(0.70f, 3)]
    [InlineData(0.85f, 4)]
    [InlineData(0.95f, 5)]
    [InlineData(0.96f, 6)]
    public void Gem_grades_follow_their_shares(float r, int grade) => Assert.Equal(grade, PickeableItemGenerator.GemGrade(r));
}
