using Engine;
using Game.Tests.Flow;
using Game.World;

namespace Game.Tests.World;

/// <summary>The game scene's shine over the pickups: it lights the very materials the pooled coins and gems draw with.</summary>
public sealed class PickupShineTests
{
    [Fact]
    public void A_shine_lights_the_coins_and_gems_for_its_length_and_then_lets_go()
    {
        using var s = new FlowScene();
        PickupShineManager shine = Assert.Single(SceneObject.FindObjectsOfType<PickupShineManager>());
        // A pooled pickup keeps a private copy of its first renderer's material (its glow); the bodies stay shared.
        Material[] drawn = SceneObject.FindObjectsOfType<PickeableItem>(includeInactive: true)
            .SelectMany(p => p.GetComponentsInChildren<MeshRenderer>(true))
            .Select(r => r.sharedMaterial!)
            .Where(m => m is not null)
            .ToArray();
        Assert.All(shine.pickupMaterials, m => Assert.Contains(m, drawn));
        Material gold = shine.pickupMaterials[0];
        Assert.Equal(8, shine.pickupMaterials.Length);
        Color rest = gold.emissionColor;

        // Midway through a shine (0.1 s), the material glows brighter and carries the shine value.
        shine.randomness = 1f;
        s.Test.Frames(1);
        shine.randomness = 0f;
        s.Test.Frames(2);
        Assert.True(shine.shine);
        Assert.True(gold.GetFloat(PickupShineManager.ShineValue) > 0.3f);
        Assert.True(gold.emissionColor.r > rest.r + 0.1f);

        s.Test.Frames(10);
        Assert.False(shine.shine);

        // A pooled mystery box, taken out, shines with the material it draws with (its pool entity's own copy).
        PickupShineEffect boxShine = SceneObject.FindObjectsOfType<PickupShineEffect>(includeInactive: true).First();
        boxShine.transform.parent!.SceneObject.SetActive(true);
        s.Test.Frames(1);
        Assert.Same(boxShine.GetComponent<MeshRenderer>()!.sharedMaterial, boxShine.material);
        Assert.Equal(0f, gold.GetFloat(PickupShineManager.ShineValue));
        Assert.Equal(rest, gold.emissionColor);
    }

    [Fact]
    public void The_mystery_box_shines_on_its_own_beat_and_rests_between()
    {
        using var host = new GameTestHost();
        string previous = Resources.ContentRoot;
        Resources.ContentRoot = Path.Combine(RepoPaths.Root, "content");
        try
        {
            SceneObject box = Resources.LoadTemplate("Pickups/PickupMysteryBox").Instantiate();
            PickupShineEffect effect = box.GetComponentInChildren<PickupShineEffect>(true)!;
            host.Frames(2);
            Material m = effect.material!;
            Assert.Same(effect.GetComponent<MeshRenderer>()!.sharedMaterial, m);
            Color rest = m.emissionColor;

            // It waits its delay (1.2 s), then sweeps for 0.6 s, brightest halfway.
            float brightest = 0f;
            for (int i = 0; i < 60; i++)
            {
                host.Frames(1);
                brightest = Math.Max(brightest, m.emissionColor.r - rest.r);
            }

            Assert.Equal(0f, brightest);
            for (int i = 0; i < 40; i++)
            {
                host.Frames(1);
                brightest = Math.Max(brightest, m.emissionColor.r - rest.r);
            }

            Assert.InRange(brightest, 0.3f, 0.55f);
            box.SetActive(false);
            Assert.Equal(rest, m.emissionColor);
        }
        finally
        {
            Resources.ContentRoot = previous;
        }
    }
}
