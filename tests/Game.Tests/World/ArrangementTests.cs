/*
 * Checks that arrangement texts survive encoding and decoding, that damaged or oversized ones are
 * refused, and that LevelRandomSet moves its objects to the positions of the chosen set. The codec
 * tests build texts with the encoder or from raw counts and need no scene. The placement tests run
 * inside a GameTestHost and give the component its objects, set number and encoded text before
 * calling RandomizeSet, which reads them.
 */
using System.Numerics;
using Engine;
using Game.World;

namespace Game.Tests.World;

public sealed class ArrangementTests
{
    /// <summary>
    /// Three sets of two positions, one for each object of a chunk. The first Z of each set is
    /// different (3, 10 and 30), which lets a test tell from one object which set was used.
    /// </summary>
    private static readonly Dictionary<int, List<Vector3>> Positions = new()
    {
        [0] = [new(1, 2, 3), new(4, 5, 6)],
        [1] = [new(-1, 0, 10), new(2, 0, 20)],
        [2] = [new(3, 1, 30), new(-3, 1, 40)],
    };

    [Fact]
    public void The_decoder_reads_what_the_encoder_writes()
    {
        var rot = new Dictionary<int, List<Quaternion>> { [0] = [Quaternion.Identity, new(0, 0.7071f, 0, 0.7071f)] };
        var lines = new Dictionary<int, List<Vector3>> { [0] = [new(0, 1, 5)], [1] = [new(2, 1, 5)] };
        // Set 1 holds one path without coins, which must come back as an empty path and not
        // vanish.
        var coins = new Dictionary<int, List<List<Vector3>>> { [0] = [[new(0, 0, 1), new(0, 0, 2)]], [1] = [[]] };

        Assert.True(ArrangementCodec.TryDecodeVectors(ArrangementCodec.EncodeVectors(Positions), out var pos));
        Assert.Equal(Positions, pos);
        Assert.True(ArrangementCodec.TryDecodeRotations(ArrangementCodec.EncodeRotations(rot), out var r));
        Assert.Equal(rot, r);
        Assert.True(ArrangementCodec.TryDecodeCoinPaths(ArrangementCodec.EncodeCoinPaths(lines, coins), out var l, out var c));
        Assert.Equal(lines, l);
        Assert.Equal(2, c[0][0].Count);
        Assert.Empty(c[1][0]);
        Assert.Equal(string.Empty, ArrangementCodec.EncodeVectors([]));
        // No sets and an empty text stand for each other, so an empty text is a success with
        // nothing in it, not a refusal.
        Assert.True(ArrangementCodec.TryDecodeVectors(string.Empty, out var none));
        Assert.Empty(none);
    }

    [Fact]
    public void Trailing_bytes_after_the_records_are_ignored()
    {
        byte[] data = Convert.FromBase64String(ArrangementCodec.EncodeVectors(Positions));
        // The counts at the front decide how much is read, so extra bytes behind the last record
        // change nothing.
        string padded = Convert.ToBase64String([.. data, .. new byte[13]]);
        Assert.True(ArrangementCodec.TryDecodeVectors(padded, out var pos));
        Assert.Equal(Positions, pos);
    }

    [Fact]
    public void Truncated_or_hostile_data_is_rejected_without_reading_past_it()
    {
        var lines = new Dictionary<int, List<Vector3>> { [0] = [new(0, 1, 5)] };
        var coins = new Dictionary<int, List<List<Vector3>>> { [0] = [[new(0, 0, 1), new(0, 0, 2)]] };
        byte[] vec = Convert.FromBase64String(ArrangementCodec.EncodeVectors(Positions));
        byte[] coin = Convert.FromBase64String(ArrangementCodec.EncodeCoinPaths(lines, coins));
        // Tries each shorter length down to one byte. Zero is left out because it gives an empty
        // text, which is accepted.
        for (int cut = 1; cut < vec.Length; cut++)
        {
            Assert.False(ArrangementCodec.TryDecodeVectors(Convert.ToBase64String(vec[..cut]), out var v));
            Assert.Empty(v);
        }

        for (int cut = 1; cut < coin.Length; cut++)
        {
            Assert.False(ArrangementCodec.TryDecodeCoinPaths(Convert.ToBase64String(coin[..cut]), out _, out _));
        }

        // Counts that promise far more than the data holds, negative counts, and text that is not Base64.
        byte[] huge = [.. BitConverter.GetBytes(int.MaxValue), .. BitConverter.GetBytes(int.MaxValue), 0, 0, 0, 0];
        // The text holds twelve bytes in all, four of them after the two counts.
        Assert.False(ArrangementCodec.TryDecodeVectors(Convert.ToBase64String(huge), out _));
        byte[] negative = [.. BitConverter.GetBytes(-1), .. BitConverter.GetBytes(2)];
        Assert.False(ArrangementCodec.TryDecodeRotations(Convert.ToBase64String(negative), out _));
        Assert.False(ArrangementCodec.TryDecodeVectors("not base64!", out _));
    }

    /// <summary>Set and record counts whose product is zero or wraps, so that a naive check lets them through.</summary>
    [Theory]
    [InlineData(int.MaxValue, 0)]
    [InlineData(0x4000_0000, 0x4000_0000)]
    [InlineData(0x1000_0000, 0x10)]
    [InlineData(ArrangementCodec.MAX_SETS + 1, 0)]
    [InlineData(3, int.MaxValue)]
    public void Counts_the_text_cannot_hold_are_refused_before_anything_is_allocated(int count, int n)
    {
        // Just the two counts and no records. 0x10000000 times 0x10 is 2^32 and 0x40000000 squared
        // is 2^60, and both become zero in 32 bits, which would look like data that needs no room.
        // A count of zero records hides a huge number of sets in the same way.
        string text = Convert.ToBase64String([.. BitConverter.GetBytes(count), .. BitConverter.GetBytes(n)]);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(ArrangementCodec.TryDecodeVectors(text, out _));
        Assert.False(ArrangementCodec.TryDecodeRotations(text, out _));
        Assert.False(ArrangementCodec.TryDecodeCoinPaths(text, out _, out _));
        // 64 KiB for all three calls together leaves no room for lists sized by the claimed
        // counts.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 * 1024);
    }

    [Fact]
    public void Sets_without_records_still_read_back()
    {
        // Three sets with no records differ from no sets at all: the number of sets has to
        // survive.
        var empty = new Dictionary<int, List<Vector3>> { [0] = [], [1] = [], [2] = [] };
        Assert.True(ArrangementCodec.TryDecodeVectors(ArrangementCodec.EncodeVectors(empty), out var sets));
        Assert.Equal(empty, sets);
        // Coin paths may be left out with null, and the line sets are still written and read back.
        Assert.True(ArrangementCodec.TryDecodeCoinPaths(ArrangementCodec.EncodeCoinPaths(empty, null), out var lines, out _));
        Assert.Equal(3, lines.Count);
    }

    [Fact]
    public void AlwaysUseSet_picks_that_set_for_every_copy_and_minus_one_picks_at_random()
    {
        using var host = new GameTestHost();
        var seen = new HashSet<float>();
        for (int copy = 0; copy < 40; copy++)
        {
            // Both modes run for each copy, so the fixed set is checked again and again between
            // random picks.
            foreach (int always in new[] { 2, -1 })
            {
                var root = new SceneObject("Template");
                var a = new SceneObject("A");
                var b = new SceneObject("B");
                a.transform.SetParent(root.transform, false);
                b.transform.SetParent(root.transform, false);
                LevelRandomSet set = root.AddComponent<LevelRandomSet>();
                set.chunkObjects = [a, b];
                set.AlwaysUseSet = always;
                set.trapsPosEncoded = ArrangementCodec.EncodeVectors(Positions);
                set.RandomizeSet();
                if (always == 2)
                {
                    // Objects take the positions by their place in chunkObjects: the first object
                    // gets the first position of set 2, the second object the second.
                    Assert.Equal(new Vector3(3, 1, 30), a.transform.localPosition);
                    Assert.Equal(new Vector3(-3, 1, 40), b.transform.localPosition);
                }
                else
                {
                    // Z alone names the set that was picked: 3, 10 or 30.
                    seen.Add(a.transform.localPosition.Z);
                }

                // Removed at once, or the eighty templates built by this test would pile up in the
                // scene.
                SceneObject.DestroyNow(root);
            }
        }

        // All three sets must turn up in forty random picks. If each is equally likely, the chance
        // of missing one is about 3 in ten million.
        Assert.Equal([3f, 10f, 30f], seen.Order());
    }

    [Fact]
    public void An_object_without_stored_data_is_reported_and_skipped()
    {
        using var host = new GameTestHost();
        var root = new SceneObject("Wagon");
        // One object more than the two positions each set holds, so index 2 has nothing stored for
        // it.
        var objects = Enumerable.Range(0, 3).Select(i => new SceneObject("O" + i)).ToList();
        LevelRandomSet set = root.AddComponent<LevelRandomSet>();
        set.chunkObjects = objects;
        set.AlwaysUseSet = 0;
        set.trapsPosEncoded = ArrangementCodec.EncodeVectors(Positions);
        set.RandomizeSet();
        // The objects that do have data are still placed; the third keeps the position it started
        // with.
        Assert.Equal(new Vector3(4, 5, 6), objects[1].transform.localPosition);
        Assert.Equal(Vector3.Zero, objects[2].transform.localPosition);
        // The message names the object that holds the component, the index of the object without
        // data and the number of the set.
        Assert.Contains(host.Log.Entries, e => e.Message == "Error accesing element of chunk: Wagon i: 2 setNum: 0");
    }
}
