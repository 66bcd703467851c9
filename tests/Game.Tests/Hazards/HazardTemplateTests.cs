/*
 * Loads the content templates of hazards, pickups, paths and explosions and checks that they build
 * without errors and hold values the code depends on. The first test takes its cases from the
 * files on disk; the second names single templates and the figures expected in them.
 */
using System.Numerics;
using Engine;
using Game.World;

namespace Game.Tests.Hazards;

public sealed class HazardTemplateTests
{
    /// <summary>
    /// Makes one case for each json file directly in these folders, such as "Traps/Rail" for
    /// Rail.json, so a new template is covered without a change here.
    /// </summary>
    public static TheoryData<string> Templates()
    {
        TheoryData<string> data = [];
        foreach (string folder in new[] { "Traps", "Pickups", "Paths", "Effects/Explosions" })
        {
            foreach (string file in Directory.GetFiles(Path.Combine(RepoPaths.Root, "content", folder), "*.json"))
            {
                data.Add(folder + "/" + Path.GetFileNameWithoutExtension(file));
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_hazard_and_pickup_template_builds(string path)
    {
        using HazardScene s = new();
        SceneObject o = SceneObject.Instantiate(Resources.LoadTemplate(path), new Vector3(0f, 0f, 50f), Quaternion.Identity);
        s.Frames(2);
        Assert.True(o.IsAlive());
        // Two frames have run by now, so an error logged while the parts start or update fails the
        // test as well as one from loading.
        Assert.DoesNotContain(s.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Templates_carry_the_values_the_game_relies_on()
    {
        using HazardScene s = new();
        Assert.Equal(TrapDiSector.DifficultyLevel.Nightmare, Spawn("Traps/DiSectorNightmare").GetComponent<TrapDiSector>()!.difLevel);
        Assert.Equal(11, Spawn("Traps/DiSector").GetComponent<TrapDiSector>()!.parts.Length);
        Assert.Equal(20, Spawn("Pickups/CoinPack20").GetComponent<PickeableItem>()!.coinPackCoinCount);
        for (int grade = 1; grade <= 6; grade++)
        {
            Assert.Equal(PickeableItemType.GEM, Spawn("Pickups/Gem" + grade).GetComponent<PickeableItem>()!.itemType);
        }

        SceneObject pools = Spawn("Pickups/PickupPools");
        // The generator finds its pools by name, so each name it uses must match a child of the
        // PickupPools template, and that child must hold a Pool with a model.
        foreach (string name in PickeableItemGenerator.CoinPackPools.Concat(Enumerable.Range(1, 6).Select(PickeableItemGenerator.GemPool))
                     .Concat([PickeableItemGenerator.EmpPool, PickeableItemGenerator.ResurrectPool, PickeableItemGenerator.MysteryBoxPool]))
        {
            Assert.NotNull(pools.transform.Find(name)?.SceneObject.GetComponent<Pool>()?.Model);
        }
    }

    private static SceneObject Spawn(string path) => SceneObject.Instantiate(Resources.LoadTemplate(path), Vector3.Zero, Quaternion.Identity);
}
