/*
 * Synthesises one note or drum hit per call; the voices match the Instrument delegate, so Song can
 * hold them as parts and mix what they return. The pitched voices take f in hertz and render
 * longer than the held time d, leaving room for the release or ring. The drums ignore f and d, use
 * fixed pitches and lengths, and mostly draw noise from seed. v scales the output level, and no
 * state is kept between calls.
 */
using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>The band: a handful of synth voices and a drum kit shared by all the tracks.</summary>
public static class Instruments
{
    /// <summary>
    /// Song creates its buses and its output at this rate, so the voices must render at it too.
    /// </summary>
    public const int RATE = 44100;

    public static Sig Lead(double f, double d, double v, int seed)
    {
        // Room for the 0.12 s release after d, with 0.03 s to spare.
        double len = d + 0.15;
        // Vibrato comes in after a moment, as a player would add it on held notes.
        var pitch = new Curve(t => f * (1 + 0.006 * Math.Min(1, Math.Max(0, t - 0.15) / 0.2) * Math.Sin(2 * Math.PI * 5.5 * t)));
        return Gen.Tone(RATE, Wave.Square, pitch, len, 0.3)
            .Add(Gen.Tone(RATE, Wave.Saw, pitch * 1.004, len), 0, 0.5)
            .Lowpass(Curve.Glide(5200, 1800, 0.25), 1.1)
            .Mul(Env.Adsr(0.006, 0.12, 0.7, d, 0.12)).Gain(v);
    }

    /// <summary>
    /// d only sets how much is rendered; the percussive envelope decays at its own speed, so a long
    /// note does not sustain.
    /// </summary>
    public static Sig Pluck(double f, double d, double v, int seed) =>
        Gen.Tone(RATE, Wave.Square, f, Math.Max(d, 0.05) + 0.25, 0.5)
            .Lowpass(Curve.Glide(6000, 700, 0.18), 1.3)
            .Mul(Env.Perc(0.002, 0.12)).Gain(v);

    /// <summary>
    /// Higher partials fade faster, and 2.76 and 5.4 are not whole multiples of f, which gives the
    /// metallic ring.
    /// </summary>
    public static Sig Bell(double f, double d, double v, int seed) =>
        Gen.Partials(RATE, d + 1.0, (f, 1.0, 0.7), (2 * f, 0.25, 0.35), (2.76 * f, 0.18, 0.25), (5.4 * f, 0.06, 0.12))
            .Mul(Env.Perc(0.002, 10)).Gain(0.8 * v);

    public static Sig Keys(double f, double d, double v, int seed) =>
        Gen.Partials(RATE, d + 0.6, (f, 1.0, 1.2), (2 * f, 0.35, 0.4), (3 * f, 0.12, 0.2), (4.2 * f, 0.05, 0.08))
            .Mul(Env.Adsr(0.004, 0.3, 0.85, d, 0.3)).Gain(0.8 * v);

    public static Sig Bass(double f, double d, double v, int seed)
    {
        double len = d + 0.08;
        // The sine joins after the low-pass, so the fundamental stays firm while the saw darkens.
        return Gen.Tone(RATE, Wave.Saw, f, len)
            .Lowpass(Curve.Glide(1400, 320, 0.15), 1.2)
            .Add(Gen.Tone(RATE, Wave.Sine, f, len), 0, 0.7)
            .Mul(Env.Adsr(0.004, 0.1, 0.8, d, 0.06)).Gain(v);
    }

    public static Sig Pad(double f, double d, double v, int seed)
    {
        double len = d + 0.5;
        // The two main saws beat slowly against each other: at 440 Hz they run at 438.24 and
        // 441.76, about 3.5 beats a second.
        return Gen.Tone(RATE, Wave.Saw, f * 0.996, len)
            .Add(Gen.Tone(RATE, Wave.Saw, f * 1.004, len, phase: 0.3))
            .Add(Gen.Tone(RATE, Wave.Saw, f * 0.5, len, phase: 0.6), 0, 0.4)
            .Lowpass(Curve.Lfo(1600, 400, 0.25), 0.8)
            .Mul(Env.Adsr(0.2, 0.3, 0.8, d, 0.45)).Gain(0.35 * v);
    }

    /// <summary>
    /// Pattern.Hits passes a frequency of 0, so the pitch has to come from the fixed glide.
    /// </summary>
    public static Sig Kick(double f, double d, double v, int seed) =>
        Gen.Tone(RATE, Wave.Sine, Curve.Glide(160, 45, 0.09), 0.35).Mul(Env.Perc(0.001, 0.12))
            .Add(Gen.Noise(RATE, NoiseColor.White, 0.01, seed).Lowpass(3000).Mul(Env.Perc(0.0005, 0.002)), 0, 0.5)
            .Drive(1.5).Gain(v);

    public static Sig Snare(double f, double d, double v, int seed) =>
        Gen.Noise(RATE, NoiseColor.White, 0.25, seed).Bandpass(2200, 0.7).Mul(Env.Perc(0.001, 0.06)).Gain(1.6)
            .Add(Gen.Tone(RATE, Wave.Triangle, Curve.Glide(240, 170, 0.05), 0.12).Mul(Env.Perc(0.001, 0.035)), 0, 0.7)
            .Gain(v);

    public static Sig Clap(double f, double d, double v, int seed)
    {
        var burst = Gen.Noise(RATE, NoiseColor.White, 0.2, seed).Bandpass(1500, 1.2);
        // The cosine peaks at 0, 10 and 20 ms, like several hands, and is back at its peak at 30
        // ms, so the switch to the plain decay makes no step.
        var env = new Curve(t => (t < 0.03 ? 0.6 + 0.4 * Math.Cos(2 * Math.PI * t / 0.01) : 1) * Math.Exp(-t / 0.05));
        return burst.Mul(env).Gain(1.8 * v);
    }

    public static Sig HatClosed(double f, double d, double v, int seed) =>
        Gen.Noise(RATE, NoiseColor.White, 0.06, seed).Highpass(7500).Mul(Env.Perc(0.0005, 0.015)).Gain(0.7 * v);

    public static Sig HatOpen(double f, double d, double v, int seed) =>
        Gen.Noise(RATE, NoiseColor.White, 0.3, seed).Highpass(6500).Mul(Env.Perc(0.001, 0.09)).Gain(0.5 * v);

    public static Sig Shaker(double f, double d, double v, int seed) =>
        Gen.Noise(RATE, NoiseColor.White, 0.08, seed).Bandpass(5500, 1.5).Mul(Env.Swell(0.06, 0.3)).Gain(0.8 * v);

    /// <summary>Floor tom; drum parts carry no pitch, so it has its own.</summary>
    public static Sig Tom(double f, double d, double v, int seed) =>
        Gen.Tone(RATE, Wave.Sine, Curve.Glide(180, 110, 0.05), 0.4).Mul(Env.Perc(0.001, 0.15)).Gain(v);
}
