/*
 * Replays a recorded clear of one wagon after moving a crate into the hero's lane, then checks
 * that this crate breaks with a single burst while the other stays whole. The replay's trace
 * callback samples the burst count during the run, and the asserts read it afterwards. The broken
 * crate is then recycled and fetched again through the item factory to show that reuse restores
 * its body and collider.
 */
using System.Numerics;
using Engine;
using Game.World;

namespace Game.Tests.World;

/// <summary>Crates laid in a real wagon: the hero bursts through them, and a reused crate stands whole again.</summary>
public sealed class CrateTests
{
    [Fact]
    public void The_hero_bursts_a_crate_in_his_path_and_the_wagon_is_still_cleared()
    {
        string template = "Wagons/Group0/Group0_0";
        using var run = new WagonRun(template);
        ItemCrateHit[] crates = SceneObject.FindObjectsOfType<ItemCrateHit>().Where(c => c.sceneObject.activeInHierarchy).ToArray();
        Assert.Equal(2, crates.Length);
        Assert.All(crates, c => Assert.Equal(Layer.TrapsNum, c.sceneObject.layer));

        // Move the first crate's placeholder into the middle lane, where the hero runs; the crate follows it.
        ItemCrateHit inPath = crates.OrderBy(c => c.transform.position.Z).First();
        ItemCrateHit aside = crates.OrderBy(c => c.transform.position.Z).Last();
        Transform reference = inPath.GetComponent<ItemSpecial>()!.targetTransform!;
        reference.position = new Vector3(0f, reference.position.Y, reference.position.Z);
        int burstsWhenBroken = -1;
        // The count is taken at the first traced step that finds the crate broken, since a burst
        // goes back to its pool when its life ends. The -1 means not sampled yet, so a crate that
        // never breaks fails the check for 1.
        run.Trace = _ =>
        {
            if (inPath.IsBroken && burstsWhenBroken < 0)
            {
                burstsWhenBroken = ActiveBursts();
            }
        };

        string clear = File.ReadAllText(Path.Combine(RepoPaths.Root, "content", template + ".clear.txt"));
        Assert.Equal("cleared", run.Replay(clear));
        Assert.True(inPath.IsBroken);
        Assert.False(inPath.Body!.activeSelf);
        Assert.False(inPath.GetComponent<Collider>()!.enabled);
        Assert.Equal(1, burstsWhenBroken);
        Assert.False(aside.IsBroken);
        Assert.True(aside.Body!.activeSelf);

        // Back in its pool and handed out again, the crate is whole.
        inPath.GetComponent<ItemSpecial>()!.ForceRecycle();
        Assert.False(inPath.sceneObject.activeSelf);
        var spot = new SceneObject("Spot");
        ItemReference r = spot.AddComponent<ItemReference>();
        r.itemId = "CrateBreakable";
        // The pool hands out the last returned copy first, so this request must yield the crate
        // just recycled.
        Item? again = ItemFactory.Instance!.GetItem(r, 1);
        Assert.Same(inPath.sceneObject, again!.sceneObject);
        Assert.False(inPath.IsBroken);
        Assert.True(inPath.Body!.activeSelf);
        Assert.True(inPath.GetComponent<Collider>()!.enabled);
    }

    private static int ActiveBursts() =>
        SceneObject.FindObjectsOfType<PoolableParticles>().Count(p => p.sceneObject.activeInHierarchy && p.sceneObject.name.StartsWith("CrateHit", StringComparison.Ordinal));
}
