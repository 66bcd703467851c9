using System.Buffers.Binary;
using Game.Platform.Http;

namespace Game.Online.CrossPromo;

/// <summary>
/// What a banner image must be before the game keeps or decodes it: a plain file name (it becomes a file in the
/// cache folder) and a PNG of at most <see cref="MaxBytes"/> bytes and <see cref="MaxSide"/> pixels a side, its
/// size read from the header before any pixel is decoded.
/// </summary>
public static class AdImageFile
{
    public const int MaxBytes = HttpLimits.ImageMaxResponseBytes;
    public const int MaxSide = 4096;
    public const int MaxNameLength = 128;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Letters, digits, '.', '-' and '_' only, no "..", not starting with '.' (so never "." itself or a hidden
    /// file), at most <see cref="MaxNameLength"/> characters.
    /// </summary>
    public static bool IsPlainName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || name[0] == '.' || name.Contains("..", StringComparison.Ordinal))
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '.' && c != '-' && c != '_')
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Checks downloaded or cached bytes; the reason names what is wrong.</summary>
    public static bool Check(ReadOnlySpan<byte> bytes, out int width, out int height, out string reason)
    {
        width = 0;
        height = 0;
        if (bytes.Length == 0)
        {
            reason = "the image is empty";
            return false;
        }

        if (bytes.Length > MaxBytes)
        {
            reason = "the image is larger than " + MaxBytes + " bytes (" + bytes.Length + ")";
            return false;
        }

        // Signature, then the IHDR chunk: length 13, type, width and height as big-endian 32-bit numbers.
        if (bytes.Length < 24 || !bytes[..8].SequenceEqual(Signature)
            || BinaryPrimitives.ReadUInt32BigEndian(bytes[8..12]) != 13 || !bytes[12..16].SequenceEqual("IHDR"u8))
        {
            reason = "the image is not a PNG";
            return false;
        }

        uint w = BinaryPrimitives.ReadUInt32BigEndian(bytes[16..20]);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(bytes[20..24]);
        if (w == 0 || h == 0 || w > MaxSide || h > MaxSide)
        {
            reason = "the image is " + w + "x" + h + " pixels; at most " + MaxSide + " a side are shown";
            return false;
        }

        width = (int)w;
        height = (int)h;
        reason = string.Empty;
        return true;
    }
}
