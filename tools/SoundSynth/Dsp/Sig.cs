namespace SoundSynth.Dsp;

/// <summary>
/// A mono buffer of samples with chainable processing steps; recipes read as
/// "make a tone, shape it, filter it, mix it in".
/// </summary>
public sealed class Sig
{
    public Sig(int rate, double[] data)
    {
        Rate = rate;
        Data = data;
    }

    public int Rate { get; }

    public double[] Data { get; }

    public int Length => Data.Length;

    public double Duration => (double)Data.Length / Rate;

    public static Sig Silence(int rate, double seconds) => new(rate, new double[Math.Max(1, (int)Math.Round(seconds * rate))]);

    public Sig Copy() => new(Rate, (double[])Data.Clone());

    /// <summary>Multiplies by a curve over time (envelopes, tremolo).</summary>
    public Sig Mul(Curve c)
    {
        for (int i = 0; i < Data.Length; i++)
        {
            Data[i] *= c.At((double)i / Rate);
        }
        return this;
    }

    public Sig Gain(double linear)
    {
        for (int i = 0; i < Data.Length; i++)
        {
            Data[i] *= linear;
        }
        return this;
    }

    public Sig GainDb(double db) => Gain(Levels.FromDb(db));

    /// <summary>
    /// Adds another signal starting at the given time; whatever runs past the end is dropped. The added
    /// signal's last few milliseconds are faded, so a source cut off in mid-decay does not click.
    /// </summary>
    public Sig Add(Sig other, double at = 0, double gain = 1)
    {
        int start = (int)Math.Round(at * Rate);
        int tail = TailLength(other);
        for (int i = 0; i < other.Length; i++)
        {
            int j = start + i;
            if (j >= 0 && j < Data.Length)
            {
                Data[j] += other.Data[i] * gain * TailFade(i, other.Length, tail);
            }
        }
        return this;
    }

    /// <summary>Adds another signal starting at the given time, wrapping around the end so a loop stays seamless.</summary>
    public Sig AddWrapped(Sig other, double at = 0, double gain = 1)
    {
        int start = (int)Math.Round(at * Rate);
        int tail = TailLength(other);
        for (int i = 0; i < other.Length; i++)
        {
            int j = ((start + i) % Data.Length + Data.Length) % Data.Length;
            Data[j] += other.Data[i] * gain * TailFade(i, other.Length, tail);
        }
        return this;
    }

    private static int TailLength(Sig s) => Math.Min(s.Length / 4, (int)(0.015 * s.Rate));

    private static double TailFade(int i, int length, int tail) => i < length - tail ? 1 : (double)(length - i) / (tail + 1);

    public Sig Filter(FilterKind kind, Curve cutoff, double q = 0.707)
    {
        var bq = new Biquad(kind, Rate, cutoff.At(0), q);
        for (int i = 0; i < Data.Length; i++)
        {
            // Retuning every 16 samples is smooth enough for sweeps and keeps rendering fast.
            if ((i & 15) == 0)
            {
                bq.Tune(cutoff.At((double)i / Rate), q);
            }
            Data[i] = bq.Process(Data[i]);
        }
        return this;
    }

    public Sig Lowpass(Curve cutoff, double q = 0.707) => Filter(FilterKind.Lowpass, cutoff, q);

    public Sig Highpass(Curve cutoff, double q = 0.707) => Filter(FilterKind.Highpass, cutoff, q);

    public Sig Bandpass(Curve centre, double q = 1) => Filter(FilterKind.Bandpass, centre, q);

    /// <summary>Feedback delay; the repeats are darkened a little like a real room.</summary>
    public Sig Echo(double delaySeconds, double feedback, double mix)
    {
        int d = Math.Max(1, (int)Math.Round(delaySeconds * Rate));
        var wet = new double[Data.Length];
        double lp = 0;
        for (int i = 0; i < Data.Length; i++)
        {
            double back = i >= d ? wet[i - d] : 0;
            lp += 0.5 * (back - lp);
            wet[i] = (i >= d ? Data[i - d] : 0) + lp * feedback;
        }
        for (int i = 0; i < Data.Length; i++)
        {
            Data[i] += wet[i] * mix;
        }
        return this;
    }

    /// <summary>Soft saturation (tanh) for grit; drive 1 is gentle.</summary>
    public Sig Drive(double drive)
    {
        double norm = Math.Tanh(drive);
        for (int i = 0; i < Data.Length; i++)
        {
            Data[i] = Math.Tanh(Data[i] * drive) / norm;
        }
        return this;
    }

    /// <summary>Short fades at both ends so one-shot sounds never start or stop with a click.</summary>
    public Sig FadeEdges(double inSeconds = 0.002, double outSeconds = 0.01)
    {
        int fi = Math.Min(Data.Length, (int)(inSeconds * Rate));
        int fo = Math.Min(Data.Length, (int)(outSeconds * Rate));
        for (int i = 0; i < fi; i++)
        {
            Data[i] *= (double)i / fi;
        }
        for (int i = 0; i < fo; i++)
        {
            Data[Data.Length - 1 - i] *= (double)i / fo;
        }
        return this;
    }

    /// <summary>Folds everything past loopSeconds back onto the start, so tails ring into the next pass of the loop.</summary>
    public Sig FoldLoop(double loopSeconds)
    {
        int n = (int)Math.Round(loopSeconds * Rate);
        var o = new double[n];
        for (int i = 0; i < Data.Length; i++)
        {
            o[i % n] += Data[i];
        }
        return new Sig(Rate, o);
    }

    /// <summary>
    /// Makes a loop of loopSeconds from a longer render by crossfading its overhang into the start
    /// (equal-power), for continuous sounds such as noise beds whose phase cannot line up by itself.
    /// </summary>
    public Sig CrossfadeLoop(double loopSeconds, double fadeSeconds)
    {
        int n = (int)Math.Round(loopSeconds * Rate);
        int f = (int)Math.Round(fadeSeconds * Rate);
        if (n + f > Data.Length)
        {
            throw new InvalidOperationException("Render is too short for the crossfade.");
        }
        var o = new double[n];
        Array.Copy(Data, o, n);
        for (int i = 0; i < f; i++)
        {
            double k = (double)i / f;
            o[i] = Data[i] * Math.Sin(k * Math.PI / 2) + Data[n + i] * Math.Cos(k * Math.PI / 2);
        }
        return new Sig(Rate, o);
    }

    /// <summary>A part of the signal, for instance one settled period of a periodic render.</summary>
    public Sig Slice(double startSeconds, double seconds)
    {
        int a = (int)Math.Round(startSeconds * Rate);
        int n = (int)Math.Round(seconds * Rate);
        var o = new double[n];
        Array.Copy(Data, a, o, 0, Math.Min(n, Data.Length - a));
        return new Sig(Rate, o);
    }

    /// <summary>Removes any DC offset, which would otherwise waste headroom and thump at the start.</summary>
    public Sig RemoveDc()
    {
        double mean = Data.Average();
        for (int i = 0; i < Data.Length; i++)
        {
            Data[i] -= mean;
        }
        return this;
    }
}
