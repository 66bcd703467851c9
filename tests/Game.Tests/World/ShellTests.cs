/*
 * Checks that a train wagon's fixed parts are drawn through one child named MergedShell, with a
 * sub-mesh per material. Each test builds a TrainFixture, lays wagons by resetting the train or
 * running a frame, and then inspects that child. The merge is put off until the shell's mesh is
 * read, which the hit and miss counts of the train's merge cache reveal.
 */
using Engine;
using Game.World;

namespace Game.Tests.World;

public sealed class ShellTests
{
    [Fact]
    public void A_laid_wagon_draws_its_static_shell_as_one_mesh_with_one_sub_mesh_per_material()
    {
        using var f = new TrainFixture();
        f.Train.reset(false, true);
        Material level = f.Train.GetCurrentLevelMaterial()!;
        // Connectors and wagons that can be disabled are left out, as these checks are meant for
        // ordinary wagons with walls, a floor and an inner door.
        foreach (LevelChunkUnit wagon in f.Train.listOfChunkUnits.Where(c => !c.IsConnector && !c.CanBeDisabled))
        {
            MeshRenderer shell = wagon.transform.Find("MergedShell")!.SceneObject.GetComponent<MeshRenderer>()!;
            Material[] materials = shell.sharedMaterials;
            Assert.Equal(materials.Length, shell.sharedMesh!.subMeshCount);
            Assert.Equal(materials.Length, materials.Distinct().Count());
            Assert.Contains(level, materials);

            // Walls, ceiling and floor no longer draw themselves; the moving door still does.
            Assert.All(wagon.GetComponentsInChildren<LevelWall>(false).SelectMany(w => w.GetComponentsInChildren<MeshRenderer>(false)), r => Assert.False(r.enabled));
            Assert.False(wagon.floor!.Renderer!.enabled);
            Assert.Contains(wagon.innerDoor!.GetComponentsInChildren<MeshRenderer>(false), r => r.enabled);
        }
    }

    /// <summary>A game that draws nothing (headless, the bot's look-ahead copies) lays wagons without merging a mesh.</summary>
    [Fact]
    public void A_laid_wagon_merges_its_shell_only_when_something_draws_it()
    {
        using var f = new TrainFixture();
        f.Train.reset(false, true);
        MeshMergeCache merges = f.Train.ShellMerges;
        // Hits plus misses is the number of times the cache was asked, so zero shows that laying
        // the train requested no merge.
        Assert.Equal(0, merges.Hits + merges.Misses);

        LevelChunkUnit wagon = f.Train.listOfChunkUnits.First(c => !c.IsConnector && !c.CanBeDisabled);
        MeshRenderer shell = wagon.transform.Find("MergedShell")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.NotNull(shell.mesh);
        // The repeated read is deliberate: the first asks the cache, the second must reuse the
        // mesh the renderer already holds, or the sum below would be 2.
        Assert.NotNull(shell.mesh);
        Assert.Equal(1, merges.Hits + merges.Misses);
    }

    [Fact]
    public void The_starting_wagon_takes_the_level_look_and_is_merged_once_it_starts()
    {
        using var f = new TrainFixture();
        // The starting wagon is merged when it starts, so a frame has to pass before its shell can
        // be found.
        f.Host.Frames(1);
        MeshRenderer shell = f.StartWagon.transform.Find("MergedShell")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Contains(f.Train.GetCurrentLevelMaterial()!, shell.sharedMaterials);
        f.Train.reset(false, true);
        f.Train.reset(false, true);
        // Find returns a single match and would hide a duplicate, so the children are counted to
        // show that two more resets added no second shell.
        Assert.Equal(1, Enumerable.Range(0, f.StartWagon.transform.childCount).Count(i => f.StartWagon.transform.GetChild(i).SceneObject.name == "MergedShell"));
    }
}
