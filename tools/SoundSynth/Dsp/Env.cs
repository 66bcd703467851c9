namespace SoundSynth.Dsp;

/// <summary>Amplitude envelopes as curves.</summary>
public static class Env
{
    /// <summary>Attack, decay to sustain, hold the sustain until gate, then release.</summary>
    public static Curve Adsr(double attack, double decay, double sustain, double gate, double release) =>
        new(t =>
        {
            double level = t < attack
                ? t / attack
                : t < attack + decay ? 1 - (1 - sustain) * (t - attack) / decay : sustain;
            if (t < gate)
            {
                return level;
            }
            double atGate = gate < attack ? gate / attack : gate < attack + decay ? 1 - (1 - sustain) * (gate - attack) / decay : sustain;
            return Math.Max(0, atGate * (1 - (t - gate) / release));
        });

    /// <summary>Quick linear attack then exponential decay (time constant in seconds): hits and plucks.</summary>
    public static Curve Perc(double attack, double decay) =>
        new(t => t < attack ? t / attack : Math.Exp(-(t - attack) / decay));

    /// <summary>Rise and fall with a smooth (raised-cosine) shape over the whole duration: swells and whooshes.</summary>
    public static Curve Swell(double duration, double peakAt = 0.5) =>
        new(t =>
        {
            if (t <= 0 || t >= duration)
            {
                return 0;
            }
            double p = duration * peakAt;
            double k = t < p ? t / p : 1 - (t - p) / (duration - p);
            return 0.5 - 0.5 * Math.Cos(Math.PI * k);
        });

    /// <summary>On/off gating following the given windows (start, end), with short ramps to avoid clicks.</summary>
    public static Curve Gates(double ramp, params (double Start, double End)[] windows) =>
        new(t =>
        {
            double v = 0;
            foreach (var (start, end) in windows)
            {
                if (t >= start && t <= end)
                {
                    v = Math.Max(v, Math.Min(1, Math.Min((t - start) / ramp, (end - t) / ramp)));
                }
            }
            return v;
        });
}
