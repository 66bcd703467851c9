namespace SoundSynth.Dsp;

/// <summary>
/// The hero's voice: a buzzing glottal source plus breath noise shaped by three formant
/// resonators that glide between vowels. Enough for grunts, cries and laughs without words.
/// </summary>
public static class Voice
{
    public static Sig Render(int rate, double seconds, Curve pitch, Curve breath, int seed, params (double Time, Vowel Vowel)[] vowels)
    {
        var src = Sig.Silence(rate, seconds);
        var rng = new Rng(seed);
        double phase = 0;
        double jitter = 0;
        for (int i = 0; i < src.Length; i++)
        {
            double t = (double)i / rate;
            // A little random pitch drift keeps the voice from sounding like a machine.
            jitter += 0.02 * (rng.NextSigned() - jitter);
            double f = pitch.At(t) * (1 + 0.03 * jitter);
            double dt = f / rate;
            phase += dt;
            phase -= Math.Floor(phase);
            // The vocal folds close sharply once per period: a band-limited saw has that edge and its harmonics.
            double glottal = 1 - 2 * phase + Gen.Blep(phase, dt);
            double b = breath.At(t);
            src.Data[i] = glottal * (1 - b) + rng.NextSigned() * b * 0.6;
        }
        // Real voices lose energy towards the top; without this tilt the noise hisses above the formants.
        src.Lowpass(3500, 0.6);

        var f1 = new Biquad(FilterKind.Bandpass, rate, 500, 5);
        var f2 = new Biquad(FilterKind.Bandpass, rate, 1500, 8);
        var f3 = new Biquad(FilterKind.Bandpass, rate, 2500, 10);
        var o = Sig.Silence(rate, seconds);
        for (int i = 0; i < src.Length; i++)
        {
            if ((i & 15) == 0)
            {
                var v = VowelAt(vowels, (double)i / rate);
                f1.Tune(v.F1, v.F1 / 90);
                f2.Tune(v.F2, v.F2 / 110);
                f3.Tune(v.F3, v.F3 / 160);
            }
            double x = src.Data[i];
            o.Data[i] = f1.Process(x) + 0.5 * f2.Process(x) + 0.25 * f3.Process(x);
        }
        return o;
    }

    private static Vowel VowelAt((double Time, Vowel Vowel)[] vowels, double t)
    {
        if (t <= vowels[0].Time)
        {
            return vowels[0].Vowel;
        }
        for (int i = 1; i < vowels.Length; i++)
        {
            if (t <= vowels[i].Time)
            {
                double k = (t - vowels[i - 1].Time) / (vowels[i].Time - vowels[i - 1].Time);
                return Vowel.Lerp(vowels[i - 1].Vowel, vowels[i].Vowel, k);
            }
        }
        return vowels[^1].Vowel;
    }
}
