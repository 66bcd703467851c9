/*
 * Encodes the canvas's four-byte RGBA pixels through an in-memory stream, so the caller can
 * compare or save the result.
 */
using StbImageWriteSharp;

namespace TextureGen;

/// <summary>Writes a painted canvas as PNG bytes.</summary>
internal static class Png
{
    public static byte[] Encode(Canvas canvas)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(canvas.Pixels, canvas.Width, canvas.Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
