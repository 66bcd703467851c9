/*
 * Unpacks, scales and blends colours, passing float results through Channel so they saturate
 * rather than wrap.
 */
namespace TextureGen;

/// <summary>An opaque colour of 8-bit channels.</summary>
internal readonly record struct Rgb(byte R, byte G, byte B)
{
    /// <summary>
    /// Red is the high byte: 0xFF8000 gives 255, 128, 0.
    /// </summary>
    public static Rgb Hex(int rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public Rgb Scale(float k) => new(Channel(R * k), Channel(G * k), Channel(B * k));

    /// <summary>
    /// A t outside 0 to 1 extrapolates until channels clamp.
    /// </summary>
    public static Rgb Mix(Rgb a, Rgb b, float t) =>
        new(Channel(a.R + ((b.R - a.R) * t)), Channel(a.G + ((b.G - a.G) * t)), Channel(a.B + ((b.B - a.B) * t)));

    /// <summary>
    /// Midpoints round to even, so 2.5 becomes 2.
    /// </summary>
    private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
