/*
 * Filters one sample at a time, feeding the last two inputs and outputs back into each result.
 * Tune computes the coefficients and leaves that history alone, so it can run between Process
 * calls without restarting the filter. Each stream needs its own instance.
 */
namespace SoundSynth.Dsp;

/// <summary>Second-order filter (the usual cookbook forms); coefficients can be retuned while running for sweeps.</summary>
public sealed class Biquad
{
    private readonly FilterKind kind;
    private readonly double rate;
    private double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    public Biquad(FilterKind kind, double rate, double cutoff, double q)
    {
        this.kind = kind;
        this.rate = rate;
        Tune(cutoff, q);
    }

    public void Tune(double cutoff, double q)
    {
        // Keeps the cutoff below half the sample rate; at 44100 Hz the top is 21609 Hz.
        double f = Math.Clamp(cutoff, 10, rate * 0.49);
        double w = 2 * Math.PI * f / rate;
        double cos = Math.Cos(w);
        double alpha = Math.Sin(w) / (2 * Math.Max(q, 0.05));
        double a0 = 1 + alpha;
        switch (kind)
        {
            case FilterKind.Lowpass:
                b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2;
                break;
            case FilterKind.Highpass:
                b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2;
                break;
            default:
                b0 = alpha; b1 = 0; b2 = -alpha;
                break;
        }
        a1 = -2 * cos;
        a2 = 1 - alpha;
        // Process assumes a leading feedback coefficient of 1, so everything is divided by a0.
        b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
    }

    public double Process(double x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }
}
