namespace SoundSynth.Dsp;

/// <summary>
/// Loudness as broadcast meters read it (LUFS): each channel is K-weighted (a +4 dB shelf above about 1.7 kHz and a
/// high-pass at 38 Hz, as the ear hears), mean squares are taken over 400 ms blocks overlapping by three quarters
/// and summed over the channels. Integrated loudness gates out blocks below -70 LUFS and then those 10 LU below the
/// mean of the rest; momentary loudness is the loudest single block. A sound shorter than a block is one block.
/// </summary>
public static class Loudness
{
    public const double BLOCK_SECONDS = 0.4;
    public const double ABSOLUTE_GATE = -70;
    public const double RELATIVE_GATE = -10;

    /// <summary>Reported for silence, where loudness has no finite value.</summary>
    public const double SILENCE = -200;

    public static double Integrated(double[][] channels, int rate)
    {
        double[] blocks = BlockPowers(channels, rate);
        double gated = MeanAbove(blocks, ToPower(ABSOLUTE_GATE));
        if (gated <= 0)
        {
            return SILENCE;
        }

        return ToLufs(MeanAbove(blocks, gated * Math.Pow(10, RELATIVE_GATE / 10)));
    }

    public static double MomentaryMax(double[][] channels, int rate)
    {
        double best = 0;
        foreach (double p in BlockPowers(channels, rate))
        {
            best = Math.Max(best, p);
        }

        return ToLufs(best);
    }

    /// <summary>The K-weighted power of every block: the mean square of each channel over the block, summed.</summary>
    private static double[] BlockPowers(double[][] channels, int rate)
    {
        int frames = channels.Length == 0 ? 0 : channels[0].Length;
        if (frames == 0 || rate <= 0)
        {
            return [];
        }

        int block = Math.Min(frames, (int)(BLOCK_SECONDS * rate));
        int hop = Math.Max(1, block / 4);
        int count = frames == block ? 1 : 1 + ((frames - block) / hop);
        var powers = new double[count];
        foreach (double[] ch in channels)
        {
            double[] k = KWeighted(ch, rate);
            var prefix = new double[frames + 1];
            for (int i = 0; i < frames; i++)
            {
                prefix[i + 1] = prefix[i] + (k[i] * k[i]);
            }

            for (int b = 0; b < count; b++)
            {
                int start = b * hop;
                powers[b] += (prefix[start + block] - prefix[start]) / block;
            }
        }

        return powers;
    }

    private static double[] KWeighted(double[] x, int rate)
    {
        var shelf = Section.HighShelf(rate, 1681.974450955533, 3.999843853973347, 0.7071752369554196);
        var highpass = Section.Highpass(rate, 38.13547087602444, 0.5003270373238773);
        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            y[i] = highpass.Process(shelf.Process(x[i]));
        }

        return y;
    }

    private static double MeanAbove(double[] powers, double threshold)
    {
        double sum = 0;
        int n = 0;
        foreach (double p in powers)
        {
            if (p > threshold)
            {
                sum += p;
                n++;
            }
        }

        return n == 0 ? 0 : sum / n;
    }

    private static double ToPower(double lufs) => Math.Pow(10, (lufs + 0.691) / 10);

    private static double ToLufs(double power) => power <= 1e-20 ? SILENCE : -0.691 + (10 * Math.Log10(power));

    /// <summary>One second-order section of the weighting, designed for the sound's own rate.</summary>
    private sealed class Section(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public static Section HighShelf(int rate, double f0, double gainDb, double q)
        {
            double k = Math.Tan(Math.PI * f0 / rate);
            double vh = Math.Pow(10, gainDb / 20);
            double vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + (k / q) + (k * k);
            return new Section((vh + (vb * k / q) + (k * k)) / a0, 2 * ((k * k) - vh) / a0, (vh - (vb * k / q) + (k * k)) / a0,
                2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
        }

        public static Section Highpass(int rate, double f0, double q)
        {
            double k = Math.Tan(Math.PI * f0 / rate);
            double a0 = 1 + (k / q) + (k * k);
            return new Section(1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
        }

        public double Process(double x)
        {
            double y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
