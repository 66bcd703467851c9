namespace SoundSynth.Dsp;

/// <summary>A parameter that changes over time (seconds from the start of the sound).</summary>
public sealed class Curve
{
    private readonly Func<double, double> f;

    public Curve(Func<double, double> f) => this.f = f;

    public double At(double t) => f(t);

    public static implicit operator Curve(double value) => new(_ => value);

    public static Curve Const(double value) => new(_ => value);

    /// <summary>Straight line from a to b over dur seconds, then holds b.</summary>
    public static Curve Line(double a, double b, double dur) =>
        new(t => t >= dur ? b : a + (b - a) * Math.Max(0, t) / dur);

    /// <summary>Exponential glide from a to b over dur seconds (a and b must be positive): pitch sweeps sound even.</summary>
    public static Curve Glide(double a, double b, double dur) =>
        new(t => t >= dur ? b : a * Math.Pow(b / a, Math.Max(0, t) / dur));

    /// <summary>Jumps to each value at its time.</summary>
    public static Curve Steps(params (double Time, double Value)[] steps) =>
        new(t =>
        {
            double v = steps[0].Value;
            foreach (var (time, value) in steps)
            {
                if (t >= time)
                {
                    v = value;
                }
            }
            return v;
        });

    /// <summary>Piecewise linear through the given points.</summary>
    public static Curve Points(params (double Time, double Value)[] pts) =>
        new(t =>
        {
            if (t <= pts[0].Time)
            {
                return pts[0].Value;
            }
            for (int i = 1; i < pts.Length; i++)
            {
                if (t <= pts[i].Time)
                {
                    double k = (t - pts[i - 1].Time) / (pts[i].Time - pts[i - 1].Time);
                    return pts[i - 1].Value + (pts[i].Value - pts[i - 1].Value) * k;
                }
            }
            return pts[^1].Value;
        });

    /// <summary>Sine wobble around a centre value.</summary>
    public static Curve Lfo(double centre, double depth, double rateHz) =>
        new(t => centre + depth * Math.Sin(2 * Math.PI * rateHz * t));

    public static Curve operator *(Curve a, Curve b) => new(t => a.At(t) * b.At(t));

    public static Curve operator +(Curve a, Curve b) => new(t => a.At(t) + b.At(t));

    public static Curve Multiply(Curve a, Curve b) => a * b;

    public static Curve Add(Curve a, Curve b) => a + b;
}
