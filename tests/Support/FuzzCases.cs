namespace Tests.Support;

/// <summary>
/// How many cases a property test of a decoder tries. CI runs a few thousand with a fixed seed so a failure is
/// reproducible; a developer hunting for faults sets FUZZ_CASES (e.g. 1000000) and, for a fresh search, FUZZ_SEED.
/// </summary>
internal static class FuzzCases
{
    public const long DEFAULT_CASES = 2000;

    /// <summary>CsCheck seed text; fixed so CI explores the same cases each run.</summary>
    public const string DEFAULT_SEED = "0N0XIzNsQ0O2";

    public static long Count => long.TryParse(Environment.GetEnvironmentVariable("FUZZ_CASES"), out long n) && n > 0 ? n : DEFAULT_CASES;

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
}
