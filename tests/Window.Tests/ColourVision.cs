/*
 * Measures how far apart two colours look to someone with a given colour-vision deficiency.
 * Callers pass each colour through Seen, which goes from sRGB to linear light, through the
 * deficiency's matrix, then to XYZ and Lab, and compare the two results with Distance. Nothing is
 * stored between calls.
 */
namespace Window.Tests;

/// <summary>
/// Colour-vision deficiency simulation (the Machado, Oliveira and Fernandes matrices at full severity, applied in
/// linear RGB) and the CIE76 distance in CIELAB (D65), the measure the palettes are held to.
/// </summary>
public static class ColourVision
{
    public enum Deficiency
    {
        None,
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    /// <summary>
    /// Rows give the output red, green and blue, columns the input. Each row sums to 1 within
    /// rounding, here and in the other two matrices, so greys stay unchanged.
    /// </summary>
    private static readonly double[,] Protan =
    {
        { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 },
    };

    private static readonly double[,] Deutan =
    {
        { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 },
    };

    private static readonly double[,] Tritan =
    {
        { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 },
    };

    /// <summary>The colour (0..1 sRGB) as seen with the deficiency, in CIELAB.</summary>
    public static (double L, double A, double B) Seen(double r, double g, double b, Deficiency d)
    {
        double[] lin = [Linear(r), Linear(g), Linear(b)];
        double[,]? m = d switch
        {
            Deficiency.Protanopia => Protan,
            Deficiency.Deuteranopia => Deutan,
            Deficiency.Tritanopia => Tritan,
            _ => null,
        };
        if (m is not null)
        {
            double[] o = new double[3];
            for (int i = 0; i < 3; i++)
            {
                // The matrices can leave the displayable range: pure green under Protan gives red
                // 1.052583, which is cut to 1.
                o[i] = Math.Clamp((m[i, 0] * lin[0]) + (m[i, 1] * lin[1]) + (m[i, 2] * lin[2]), 0, 1);
            }

            lin = o;
        }

        // Dividing by the white point makes white come out near (1, 1, 1), hence L = 100; y needs
        // no divisor because its weights already sum to 1.
        double x = ((0.4124 * lin[0]) + (0.3576 * lin[1]) + (0.1805 * lin[2])) / 0.95047;
        double y = (0.2126 * lin[0]) + (0.7152 * lin[1]) + (0.0722 * lin[2]);
        double z = ((0.0193 * lin[0]) + (0.1192 * lin[1]) + (0.9505 * lin[2])) / 1.08883;
        return ((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    public static double Distance((double L, double A, double B) p, (double L, double A, double B) q) =>
        Math.Sqrt(((p.L - q.L) * (p.L - q.L)) + ((p.A - q.A) * (p.A - q.A)) + ((p.B - q.B) * (p.B - q.B)));

    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    /// <summary>
    /// The straight line replaces the cube root near black, and both give about 0.2069 at the
    /// threshold, so there is no jump. F(0) = 16/116 makes black's L zero.
    /// </summary>
    private static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : (7.787 * t) + (16.0 / 116.0);
}
