namespace SoundSynth.Dsp;

/// <summary>Small seeded generator (xorshift64*) so every asset renders identically on every machine.</summary>
public sealed class Rng
{
    private ulong state;

    public Rng(int seed) => state = 0x9E3779B97F4A7C15UL ^ ((ulong)(uint)seed * 0xBF58476D1CE4E5B9UL) | 1UL;

    public ulong NextULong()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1).</summary>
    public double NextSigned() => NextDouble() * 2 - 1;

    public double Range(double lo, double hi) => lo + (hi - lo) * NextDouble();
}
