namespace SoundSynth.Dsp;

/// <summary>Sources: oscillators, noise and crackle.</summary>
public static class Gen
{
    /// <summary>Band-limited oscillator (polyBLEP) following a frequency curve, so sweeps and glides are one call.</summary>
    public static Sig Tone(int rate, Wave wave, Curve freq, double seconds, double duty = 0.5, double phase = 0)
    {
        var s = Sig.Silence(rate, seconds);
        double p = phase;
        for (int i = 0; i < s.Length; i++)
        {
            double dt = Math.Clamp(freq.At((double)i / rate) / rate, 0, 0.5);
            s.Data[i] = wave switch
            {
                Wave.Sine => Math.Sin(2 * Math.PI * p),
                Wave.Triangle => 1 - 4 * Math.Abs(p - 0.5),
                Wave.Saw => 2 * p - 1 - Blep(p, dt),
                _ => (p < duty ? 1 : -1) + Blep(p, dt) - Blep((p - duty + 1) % 1, dt),
            };
            p += dt;
            p -= Math.Floor(p);
        }
        return s;
    }

    public static Sig Noise(int rate, NoiseColor color, double seconds, int seed)
    {
        var s = Sig.Silence(rate, seconds);
        var rng = new Rng(seed);
        double b0 = 0, b1 = 0, b2 = 0, brown = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double w = rng.NextSigned();
            switch (color)
            {
                case NoiseColor.White:
                    s.Data[i] = w;
                    break;
                case NoiseColor.Pink:
                    // Three-pole approximation of a 1/f slope; plenty for effects.
                    b0 = 0.99765 * b0 + w * 0.0990460;
                    b1 = 0.96300 * b1 + w * 0.2965164;
                    b2 = 0.57000 * b2 + w * 1.0526913;
                    s.Data[i] = (b0 + b1 + b2 + w * 0.1848) * 0.25;
                    break;
                default:
                    brown = (brown + w * 0.02) * 0.998;
                    s.Data[i] = brown * 3.5;
                    break;
            }
        }
        return s;
    }

    /// <summary>Random single-sample impulses at the given density (per second): crackle, sparks, debris.</summary>
    public static Sig Dust(int rate, Curve density, double seconds, int seed)
    {
        var s = Sig.Silence(rate, seconds);
        var rng = new Rng(seed);
        for (int i = 0; i < s.Length; i++)
        {
            if (rng.NextDouble() < density.At((double)i / rate) / rate)
            {
                s.Data[i] = rng.NextSigned() > 0 ? rng.Range(0.4, 1) : -rng.Range(0.4, 1);
            }
        }
        return s;
    }

    /// <summary>Several partials with their own decay, for bells, chimes and struck metal.</summary>
    public static Sig Partials(int rate, double seconds, params (double Freq, double Amp, double Decay)[] partials)
    {
        var s = Sig.Silence(rate, seconds);
        // A strike still takes a millisecond to build up; starting at full swing would click.
        const double attack = 0.001;
        foreach (var (freq, amp, decay) in partials)
        {
            // Partials above the Nyquist frequency would fold back as out-of-tune whistles.
            if (freq >= rate * 0.45)
            {
                continue;
            }
            for (int i = 0; i < s.Length; i++)
            {
                double t = (double)i / rate;
                s.Data[i] += amp * Math.Sin(2 * Math.PI * freq * t) * Math.Exp(-t / decay) * Math.Min(1, t / attack);
            }
        }
        return s;
    }

    /// <summary>PolyBLEP correction that rounds off a waveform jump at phase 0 (removes most aliasing).</summary>
    internal static double Blep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
