/*
 * Feeds the three arrangement decoders generated texts, built from the records in the wagon files,
 * from made-up headers, from random bytes and from random strings. Each sample goes through all
 * three decoders, whichever kind of record it came from, and the results and the memory used are
 * checked together. ShippedRecords collects the starting data and Edit damages a copy of it.
 */
using System.Text.RegularExpressions;
using CsCheck;
using Game.World;

namespace Game.Tests.World;

/// <summary>
/// Arrangement texts as the shipped wagons hold them, with bytes flipped, counts rewritten, cut short or grown, and
/// plain random bytes: the decoders answer true or false, never throw, and allocate in proportion to the text.
/// </summary>
public sealed partial class ArrangementPropertyTests
{
    /// <summary>
    /// Has to stay above the generators: static fields are set in the order they are written, and
    /// Mutated reads the length of this array while it is being built.
    /// </summary>
    private static readonly byte[][] Shipped = ShippedRecords();

    /// <summary>
    /// One to six edits, then a change of length: a negative cut shortens the data by up to 8
    /// bytes, a positive one adds up to 32.
    /// </summary>
    private static readonly Gen<byte[]> Mutated =
        from original in Gen.Int[0, Shipped.Length - 1].Select(i => Shipped[i])
        from edits in Gen.Select(Gen.Int[0, 1 << 20], Gen.Byte, Gen.Int[0, 3]).Array[1, 6]
        from cut in Gen.Int[-8, 32]
        select Edit(original, edits, cut);

    /// <summary>
    /// Two counts followed by up to 200 bytes. Small counts may fit the data, while large ones
    /// promise too much or wrap: 0x40000000 times 4 is zero in 32 bits.
    /// </summary>
    private static readonly Gen<byte[]> Headers =
        from count in Gen.OneOf(Gen.Int[-2, 8], Gen.Int, Gen.Const(int.MaxValue), Gen.Const(ArrangementCodec.MAX_SETS))
        from n in Gen.OneOf(Gen.Int[-2, 8], Gen.Int, Gen.Const(int.MaxValue), Gen.Const(0x4000_0000))
        from tail in Gen.Byte.Array[0, 200]
        select (byte[])[.. BitConverter.GetBytes(count), .. BitConverter.GetBytes(n), .. tail];

    /// <summary>
    /// The weights add up to ten, so about four texts in ten are damaged records. The last kind
    /// need not be Base64 at all.
    /// </summary>
    private static readonly Gen<string> Texts = Gen.Frequency(
        (4, Mutated.Select(Convert.ToBase64String)),
        (3, Headers.Select(Convert.ToBase64String)),
        (2, Gen.Byte.Array[0, 64].Select(Convert.ToBase64String)),
        (1, Gen.String[0, 40]));

    [Fact]
    public void Any_text_decodes_or_is_refused_without_throwing_and_in_bounded_memory()
    {
        Assert.NotEmpty(Shipped);
        Texts.Sample(
            text =>
            {
                // Counts the allocations of this thread alone, so work on other threads does not
                // disturb the limit.
                long before = GC.GetAllocatedBytesForCurrentThread();
                bool vectors = ArrangementCodec.TryDecodeVectors(text, out var positions);
                bool rotations = ArrangementCodec.TryDecodeRotations(text, out var turns);
                bool coins = ArrangementCodec.TryDecodeCoinPaths(text, out var lines, out var paths);
                long used = GC.GetAllocatedBytesForCurrentThread() - before;
                // 64 bytes for each character plus 1 MiB: a text of 1,000 characters may use
                // 1,112,576 bytes, whatever its counts claim.
                Assert.InRange(used, 0, (64L * text.Length) + (1L << 20));
                // A refused text must leave nothing behind, so a caller never gets half of a
                // record.
                Assert.True(vectors || positions.Count == 0);
                Assert.True(rotations || turns.Count == 0);
                Assert.True(coins || (lines.Count == 0 && paths.Count == 0));
                Assert.InRange(positions.Count + turns.Count + lines.Count, 0, 3 * ArrangementCodec.MAX_SETS);
            },
            seed: FuzzCases.Seed,
            iter: FuzzCases.Count);
    }

    private static byte[] Edit(byte[] original, (int At, byte Value, int Kind)[] edits, int cut)
    {
        // Works on a copy, since the shipped arrays are shared by all samples.
        byte[] data = [.. original];
        foreach ((int at, byte value, int kind) in edits)
        {
            if (data.Length == 0)
            {
                break;
            }

            // The position is drawn without knowing the length, so it is wrapped: 1000 in 300
            // bytes becomes 100.
            int i = at % data.Length;
            switch (kind)
            {
                case 0:
                    data[i] = value;
                    break;
                case 1:
                    // Flips a single bit: a value of 10 picks bit 2, which is a mask of 4.
                    data[i] ^= (byte)(1 << (value & 7));
                    break;
                default:
                    // Rewrites one of the counts (at 0 and 4) or a coin count further in.
                    int word = Math.Min(i & ~3, data.Length - 4);
                    // The start is rounded down to a multiple of four and kept four bytes from the
                    // end: 10 becomes 8 in 20 bytes. It is negative only for data under four
                    // bytes, which has no count to rewrite.
                    if (word >= 0)
                    {
                        // Kind 2 sets the top and bottom bytes, so a value of 1 gives 16,777,217.
                        // Kind 3 gives zero or a small negative count.
                        BitConverter.TryWriteBytes(data.AsSpan(word, 4), kind == 2 ? value << 24 | value : -value);
                    }

                    break;
            }
        }

        int length = Math.Clamp(data.Length + cut, 0, data.Length + 32);
        Array.Resize(ref data, length);
        return data;
    }

    private static byte[][] ShippedRecords()
    {
        string wagons = Path.Combine(RepoPaths.Root, "content", "Wagons");
        // Equal texts count once, so an arrangement repeated in many wagons is not drawn more
        // often. A shipped text that is not Base64 would throw here and fail the test.
        return [.. Directory.EnumerateFiles(wagons, "*.json", SearchOption.AllDirectories)
            .SelectMany(f => EncodedValue().Matches(File.ReadAllText(f)))
            .Select(m => m.Groups[1].Value)
            .Where(v => v.Length > 0)
            .Distinct()
            .Select(Convert.FromBase64String)];
    }

    /// <summary>
    /// Matches the four encoded fields by name and takes the text between the quotes as group 1. It
    /// also matches empty values, which ShippedRecords drops.
    /// </summary>
    [GeneratedRegex("\"(?:trapsPosEncoded|objRotEncoded|objScaleEncoded|coinPathsEncoded)\"\\s*:\\s*\"([^\"]*)\"")]
    private static partial Regex EncodedValue();
}
