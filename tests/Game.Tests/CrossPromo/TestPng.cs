/*
 * Builds PNG files in memory by writing the signature and the IHDR, IDAT and IEND chunks by hand.
 * Solid supplies properly compressed pixels, while HeaderOnly passes three arbitrary bytes, so a
 * reader can be given a huge claimed size at no cost in memory.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Game.Tests.CrossPromo;

/// <summary>Small PNG files made in the test, of any size, or with a header that claims one.</summary>
internal static class TestPng
{
    /// <summary>A real RGBA image of one colour.</summary>
    public static byte[] Solid(int width, int height, byte r = 200, byte g = 60, byte b = 30)
    {
        var raw = new MemoryStream();
        // Each PNG row starts with a filter byte; left at 0 it means unfiltered, which is why the
        // pixel offsets begin at 1.
        byte[] row = new byte[1 + (width * 4)];
        for (int x = 0; x < width; x++)
        {
            row[1 + (x * 4)] = r;
            row[2 + (x * 4)] = g;
            row[3 + (x * 4)] = b;
            row[4 + (x * 4)] = 255;
        }

        for (int y = 0; y < height; y++)
        {
            raw.Write(row);
        }

        var packed = new MemoryStream();
        // The compressor has to be disposed before packed is read, as that writes its last block
        // and checksum; leaveOpen keeps packed usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(raw.ToArray());
        }

        return Build(width, height, packed.ToArray());
    }

    /// <summary>A header that claims a size, followed by pixel data that is not there.</summary>
    public static byte[] HeaderOnly(int width, int height) => Build(width, height, [1, 2, 3]);

    private static byte[] Build(int width, int height, byte[] idat)
    {
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        byte[] ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Eight bits per channel and colour type 6, RGBA; the three bytes left at zero are
        // compression, filter and no interlacing.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", idat);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        s.Write(number);
        // The length written above counts the data alone, whereas the checksum covers the type and
        // the data.
        byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typed));
        s.Write(number);
    }

    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++)
            {
                // One bit of the reflected CRC-32 that PNG uses, lowest bit first.
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        }

        return c ^ 0xFFFFFFFF;
    }
}
