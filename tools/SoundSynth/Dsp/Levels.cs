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
        int look = Math.Max(1, (int)(0.003 * s.Rate));
        var need = new double[n];
        for (int i = 0; i < n; i++)
        {
            double a = Math.Abs(s.Data[i]);
            need[i] = a > ceiling ? ceiling / a : 1;
        }
        // The gain must already be down when a peak arrives: take the minimum over the look-ahead window,
        // then release slowly so the gain change is not heard as distortion.
        var gain = new double[n];
        for (int i = 0; i < n; i++)
        {
            double g = 1;
            for (int j = i; j < Math.Min(n, i + look); j++)
            {
                g = Math.Min(g, need[j]);
            }
            gain[i] = g;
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
