/*
 * Checks that a wagon's encoded position sets decode and that each one can be applied. A probe
 * copy supplies the expected positions and is destroyed; then a new copy per set gets AlwaysUseSet
 * before RandomizeSet, which fixes the choice to set k.
 */
using System.Numerics;
using Engine;
using Game.World;

namespace Game.Tests.World;

public sealed class StoredArrangementTests
{
    public static TheoryData<string> Wagons => new() { "Group2/Group2_1", "Group3/Group3_0", "Group4/Group4_0", "Group6/Group6_1" };

    [Theory]
    [MemberData(nameof(Wagons))]
    public void Every_stored_arrangement_of_a_wagon_reads_back_and_moves_every_object(string wagon)
    {
        using var host = new GameTestHost();
        Resources.ContentRoot = Path.Combine(RepoPaths.Root, "content");
        Template template = Resources.LoadTemplate("Wagons/" + wagon);
        SceneObject probe = template.Instantiate();
        LevelRandomSet stored = probe.GetComponent<LevelRandomSet>()!;
        Assert.True(ArrangementCodec.TryDecodeVectors(stored.trapsPosEncoded, out Dictionary<int, List<Vector3>> sets));
        Assert.True(sets.Count >= 2);
        SceneObject.DestroyNow(probe);

        // The dictionary keys must run from 0 to Count - 1, since a gap would throw at sets[k].
        for (int k = 0; k < sets.Count; k++)
        {
            SceneObject copy = template.Instantiate();
            LevelRandomSet set = copy.GetComponent<LevelRandomSet>()!;
            set.AlwaysUseSet = k;
            set.RandomizeSet();
            // The comparison is ordered: position i belongs to chunkObjects[i], and both sequences
            // need the same length.
            Assert.Equal(sets[k], set.chunkObjects.Select(o => o.transform.localPosition));
            SceneObject.DestroyNow(copy);
        }

        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
