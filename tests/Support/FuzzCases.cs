using CsCheck;
using Xunit;

namespace Tests.Support;

/// <summary>
/// How many cases a property test of a decoder tries: a few thousand by default, or FUZZ_CASES (e.g. 1000000) for a
/// developer hunting faults. CsCheck's seed fixes the first case of a run only (the rest are drawn afresh), so every
/// run also tries the case of <see cref="DEFAULT_SEED"/>; a failure prints the seed that replays it, given back with
/// FUZZ_SEED.
/// </summary>
public static class FuzzCases
{
    public const long DEFAULT_CASES = 2000;

    /// <summary>CsCheck seed text of the first case a default run tries.</summary>
    public const string DEFAULT_SEED = "0N0XIzNsQ0O2";

    /// <summary>
    /// A long property test draws its cases in this many independent parts, the rows of a theory
    /// (<c>[MemberData(nameof(FuzzCases.Parts), MemberType = typeof(FuzzCases))]</c>), which run side by side: together
    /// they try <see cref="Count"/> cases, the first part starting from the seed.
    /// </summary>
    public const int PARTS = 4;

    public static long Count => long.TryParse(Environment.GetEnvironmentVariable("FUZZ_CASES"), out long n) && n > 0 ? n : DEFAULT_CASES;

    public static TheoryData<int> Parts => [.. Enumerable.Range(0, PARTS)];

    /// <summary>The seed, or null for a random one when FUZZ_SEED is "random".</summary>
    public static string? Seed
    {
        get
        {
            string? s = Environment.GetEnvironmentVariable("FUZZ_SEED");
            if (string.IsNullOrWhiteSpace(s))
            {
                return Count > DEFAULT_CASES ? null : DEFAULT_SEED;
            }

            return s == "random" ? null : s;
        }
    }

    /// <summary>
    /// Runs <paramref name="assert"/> over <see cref="Count"/> cases of <paramref name="gen"/>, one at a time (the
    /// stores share process-wide state), failing a case that allocates more than <paramref name="maxBytesPerCase"/>.
    /// The count, the total and slowest times and the most memory a case took go to <paramref name="report"/>. With
    /// <paramref name="part"/> (0 to <see cref="PARTS"/> - 1) it runs that part's share of the cases; only part 0 starts
    /// from the default seed, the others draw afresh (a seed given in FUZZ_SEED starts every part).
    /// </summary>
    public static void Check<T>(Gen<T> gen, Action<T> assert, Action<string> report, long maxBytesPerCase = 256L * 1024 * 1024, int? part = null)
    {
        long iterations = Count;
        string? seed = Seed;
        if (part is int p)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(p);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(p, PARTS);
            iterations = (Count / PARTS) + (p < Count % PARTS ? 1 : 0);
            seed = p == 0 || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("FUZZ_SEED")) ? seed : null;
        }

        long cases = 0;
        long mostBytes = 0;
        TimeSpan slowest = TimeSpan.Zero;
        var total = System.Diagnostics.Stopwatch.StartNew();
        gen.Sample(
            x =>
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long started = System.Diagnostics.Stopwatch.GetTimestamp();
                assert(x);
                TimeSpan took = System.Diagnostics.Stopwatch.GetElapsedTime(started);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                cases++;
                slowest = took > slowest ? took : slowest;
                mostBytes = Math.Max(mostBytes, bytes);
                if (bytes > maxBytesPerCase)
                {
                    throw new InvalidOperationException($"one case allocated {bytes} bytes, more than {maxBytesPerCase}");
                }
            },
            writeLine: report,
            seed: seed,
            iter: iterations,
            threads: 1);
        report(string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"{cases} cases in {total.Elapsed.TotalSeconds:F1} s; slowest case {slowest.TotalMilliseconds:F1} ms, most allocated by one case {mostBytes / 1024} KB"));
    }
}

/// <summary>
/// Hostile versions of a file the game reads: random bytes, and mutations of a valid file (truncated, bytes flipped,
/// NUL bytes inserted, a value replaced by null, a huge number or one of the wrong type, deep nesting).
/// </summary>
public static class FuzzInput
{
    private static readonly string[] HostileValues =
    [
        "null", "1e309", "-1e309", "1e-400", "99999999999999999999999", "-9223372036854775809", "-1", "0.5", "true",
        "\"\"", "\"x\"", "\"\\u0000\"", "[]", "[null]", "{}", "{\"a\":null}",
    ];

    public static Gen<byte[]> RandomBytes { get; } = Gen.Byte.Array[0, 600];

    /// <summary>Random bytes and mutations of <paramref name="valid"/>, the mutations about four times as often.</summary>
    public static Gen<byte[]> For(byte[] valid)
    {
        string text = System.Text.Encoding.UTF8.GetString(valid);
        int n = Math.Max(1, valid.Length);
        Gen<byte[]> truncate = Gen.Int[0, valid.Length].Select(k => valid[..k]);
        Gen<byte[]> flip = Gen.Select(Gen.Int[0, n - 1].Array[1, 8], Gen.Byte.Array[8], (at, with) =>
        {
            byte[] b = (byte[])valid.Clone();
            for (int i = 0; i < at.Length && b.Length > 0; i++)
            {
                b[at[i]] = with[i];
            }

            return b;
        });
        Gen<byte[]> nuls = Gen.Select(Gen.Int[0, valid.Length], Gen.Int[1, 4], (at, count) =>
        {
            byte[] b = [.. valid[..at], .. new byte[count], .. valid[at..]];
            return b;
        });
        Gen<byte[]> value = Gen.Select(Gen.Int[0, 1000], Gen.Int[0, HostileValues.Length - 1], (at, v) =>
            ReplaceValue(text, at, HostileValues[v]));
        Gen<byte[]> deep = Gen.Select(Gen.Int[0, 1000], Gen.Int[65, 100_000], (at, depth) =>
            ReplaceValue(text, at, new string('[', depth) + new string(']', depth)));
        return Gen.Frequency((1, RandomBytes), (1, truncate), (1, flip), (1, nuls), (3, value), (1, deep));
    }

    /// <summary>The text with the value after its <paramref name="pick"/>-th ':' or ',' or '[' (modulo their count) replaced.</summary>
    private static byte[] ReplaceValue(string text, int pick, string replacement)
    {
        var starts = new List<int>();
        bool inString = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"' && (i == 0 || text[i - 1] != '\\'))
            {
                inString = !inString;
            }
            else if (!inString && (c == ':' || c == ',' || c == '['))
            {
                starts.Add(i + 1);
            }
        }

        if (starts.Count == 0)
        {
            return System.Text.Encoding.UTF8.GetBytes(replacement);
        }

        int start = starts[pick % starts.Count];
        int end = ValueEnd(text, start);
        return System.Text.Encoding.UTF8.GetBytes(string.Concat(text.AsSpan(0, start), replacement, text.AsSpan(end)));
    }

    private static int ValueEnd(string text, int start)
    {
        int depth = 0;
        bool inString = false;
        for (int i = start; i < text.Length; i++)
        {
            char c = text[i];
            if (inString)
            {
                if (c == '"' && text[i - 1] != '\\')
                {
                    inString = false;
                }

                continue;
            }

            switch (c)
            {
                case '"': inString = true; break;
                case '{' or '[': depth++; break;
                case '}' or ']' when depth == 0: return i;
                case '}' or ']': depth--; break;
                case ',' when depth == 0: return i;
            }
        }

        return text.Length;
    }
}
