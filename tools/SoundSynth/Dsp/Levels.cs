namespace SoundSynth.Dsp;

/// <summary>Level measurement and balancing.</summary>
public static class Levels
{
    /// <summary>Window of the momentary loudness: close to how long the ear integrates a sound.</summary>
    public const double MOMENTARY_WINDOW = 0.4;

    public static double FromDb(double db) => Math.Pow(10, db / 20);

    public static double ToDb(double linear) => linear <= 1e-10 ? -200 : 20 * Math.Log10(linear);

    public static double Peak(ReadOnlySpan<double> x)
    {
        double p = 0;
        foreach (double v in x)
        {
            p = Math.Max(p, Math.Abs(v));
        }
        return p;
    }

    public static double Rms(ReadOnlySpan<double> x)
    {
        if (x.IsEmpty)
        {
            return 0;
        }
        double sum = 0;
        foreach (double v in x)
        {
            sum += v * v;
        }
        return Math.Sqrt(sum / x.Length);
    }

    /// <summary>
    /// Loudest RMS over any window of MOMENTARY_WINDOW seconds (the whole sound when shorter):
    /// a short coin and a long explosion tail are compared by how loud they hit, not by their length.
    /// </summary>
    public static double MomentaryMax(ReadOnlySpan<double> x, int rate)
    {
        int w = Math.Min(x.Length, (int)(MOMENTARY_WINDOW * rate));
        if (w == 0)
        {
            return 0;
        }
        double sum = 0;
        for (int i = 0; i < w; i++)
        {
            sum += x[i] * x[i];
        }
        double best = sum;
        for (int i = w; i < x.Length; i++)
        {
            sum += x[i] * x[i] - x[i - w] * x[i - w];
            best = Math.Max(best, sum);
        }
        return Math.Sqrt(Math.Max(0, best) / w);
    }

    /// <summary>
    /// Brings a one-shot to the target momentary loudness and keeps its peaks under the ceiling with a
    /// look-ahead limiter, so hits stay punchy without clipping.
    /// </summary>
    public static Sig Balance(Sig s, double targetDb, double ceilingDb)
    {
        s.RemoveDc();
        double m = MomentaryMax(s.Data, s.Rate);
        s.Gain(FromDb(targetDb) / Math.Max(m, 1e-9));
        Limit(s, FromDb(ceilingDb));
        return s;
    }

    /// <summary>
    /// Balancing for loops: one fixed gain only (a limiter's moving gain would differ across the seam),
    /// lowered further if that is what it takes to keep the peak under the ceiling.
    /// </summary>
    public static Sig BalanceLoop(Sig s, double targetDb, double ceilingDb) => s.Gain(LoopGain(s, targetDb, ceilingDb));

    /// <summary>The one gain that reaches the target loudness without pushing the peak over the ceiling.</summary>
    public static double LoopGain(Sig s, double targetDb, double ceilingDb)
    {
        double m = MomentaryMax(s.Data, s.Rate);
        double g = FromDb(targetDb) / Math.Max(m, 1e-9);
        double p = Peak(s.Data);
        return Math.Min(g, FromDb(ceilingDb) / Math.Max(p, 1e-9));
    }

    private static void Limit(Sig s, double ceiling)
    {
        int n = s.Length;
        if (n == 0)
        {
            return;
        }
        double look = Math.Max(1, 0.005 * s.Rate);
        var gain = new double[n];
        for (int i = 0; i < n; i++)
        {
            double a = Math.Abs(s.Data[i]);
            gain[i] = a > ceiling ? ceiling / a : 1;
        }
        // Walking backwards, the gain starts sinking a few milliseconds before each peak (look-ahead),
        // so it never steps down abruptly; walking forwards, it recovers slowly after the peak.
        for (int i = n - 2; i >= 0; i--)
        {
            gain[i] = Math.Min(gain[i], gain[i + 1] + (1 - gain[i + 1]) / look);
        }
        double rel = Math.Exp(-1.0 / (0.06 * s.Rate));
        double cur = 1;
        for (int i = 0; i < n; i++)
        {
            cur = gain[i] < cur ? gain[i] : gain[i] + (cur - gain[i]) * rel;
            s.Data[i] = Math.Clamp(s.Data[i] * cur, -ceiling, ceiling);
        }
    }
}
