/*
 * Builds each group, prize and bonus wagon found in the content folder and checks that its traps
 * and pickups can be placed and taken back without errors. Wagons turns the files into template
 * names, so a new wagon file is covered without touching the test. The managers must exist before
 * the wagon is filled; then parts, items and pickups are placed in that order, and everything is
 * recycled at the end.
 */
using System.Numerics;
using Engine;
using Game.World;

namespace Game.Tests.Hazards;

/// <summary>The wagon templates built the way the train builds them: their traps and pickups come out of the pools.</summary>
public sealed class WagonHazardTests
{
    public static TheoryData<string> Wagons()
    {
        TheoryData<string> data = [];
        foreach (string file in Directory.GetFiles(Path.Combine(RepoPaths.Root, "content", "Wagons"), "*.json", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(Path.Combine(RepoPaths.Root, "content"), file).Replace('\\', '/');
            if (rel.Contains("Group", StringComparison.Ordinal) || rel.Contains("Prize", StringComparison.Ordinal) || rel.Contains("Bonus", StringComparison.Ordinal))
            {
                // Drops the five characters of ".json", because templates are loaded by path
                // without extension and with forward slashes.
                data.Add(rel[..^5]);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Wagons))]
    public void A_built_wagon_places_its_hazards_and_pickups_without_errors(string wagon)
    {
        using HazardScene s = new(seed: 99);
        // The hero stands 600 m short of the wagon, too far to set off traps or collect anything.
        s.PutHero(new Vector3(0f, 0f, -500f));
        foreach (string m in new[] { "Managers/PoolManager", "Managers/ItemFactory", "Managers/EffectsFactory" })
        {
            SceneObject.Instantiate(Resources.LoadTemplate(m));
        }

        SceneObject w = SceneObject.Instantiate(Resources.LoadTemplate(wagon), new Vector3(0f, 0f, 100f), Quaternion.Identity);
        s.Frames(1);
        LevelChunkUnit chunk = w.GetComponentInChildren<LevelChunkUnit>()!;
        // Every placeholder filled, so each hazard of the template is built once.
        foreach (ItemReference r in w.GetComponentsInChildren<ItemReference>(true))
        {
            r.prob = 1f;
        }

        chunk.InstantiateParts(null, false, 1);
        chunk.InstantiateItems();
        chunk.PlacePickups();
        s.Frames(3);

        // Items ask the train for its level material; there is no train here, and that one complaint is expected.
        Assert.DoesNotContain(s.Log.Entries, e => (e.Level == LogLevel.Error && !e.Message.Contains("TrainRandomManager2", StringComparison.Ordinal))
            || e.Message.Contains("no more item", StringComparison.Ordinal));
        int pickups = SceneObject.FindObjectsOfType<PickeableItem>().Count(p => p.sceneObject.activeInHierarchy);
        Assert.True(pickups > 0, "no pickup was placed");
        // The digit is the third character from the end, so a name ending in "3_1" gives 3. Groups
        // from 2 upwards must contain a trap. A group name without a digit there makes int.Parse
        // throw.
        if (wagon.Contains("Group", StringComparison.Ordinal) && int.Parse(wagon[^3..^2]) >= 2)
        {
            Assert.Contains(chunk.chunkItems, i => i is ItemTrap);
        }

        chunk.RecyclePickups();
        // Entries can be null, for placeholders that got no item.
        foreach (Item? item in chunk.chunkItems)
        {
            item?.ForceRecycle();
        }

        s.Frames(1);
        // Pickups that are still exploding may remain active for a moment, so they are not counted
        // as left over.
        Assert.Equal(0, SceneObject.FindObjectsOfType<PickeableItem>().Count(p => p.sceneObject.activeInHierarchy && !p.exploding));
    }
}
