/*
 * Turns WAVE bytes into interleaved float samples, and such samples into 16-bit files. Decode
 * first calls ReadFormat, which walks the chunks and returns the format with the offset and length
 * of the sample data, then converts that range value by value. The fmt chunk has to come before
 * the data chunk, and the first data chunk ends the walk. Input that breaks these rules or uses
 * another encoding throws InvalidDataException.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Reads RIFF WAVE files: PCM 8, 16, 24 and 32 bit, and 32/64-bit float, mono to 8 channels.</summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public readonly record struct WavFormat(int Channels, int Frequency, int BitsPerSample, bool IsFloat, int DataOffset, int DataLength)
    {
        /// <summary>
        /// A frame is one sample for each channel. Integer division drops an incomplete last frame:
        /// 10 bytes of 16-bit stereo make 2 frames.
        /// </summary>
        public int FrameCount => DataLength / (Channels * (BitsPerSample / 8));
    }

    public static WavFormat ReadFormat(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        int pos = 12;
        WavFormat? format = null;
        // A chunk starts with a 4-byte id and a 4-byte size, so fewer than 8 bytes left over
        // cannot be a chunk and end the walk.
        while (pos + 8 <= data.Length)
        {
            ReadOnlySpan<byte> id = data.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = data.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                // 16 bytes reach the end of the bit depth field at offset 14. The upper bound
                // keeps the cast and the slice below within the data.
                if (size < 16 || size > available)
                {
                    throw new InvalidDataException("broken fmt chunk");
                }

                ReadOnlySpan<byte> f = data.Slice(body, (int)size);
                ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(f);
                int channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                // Capped before the cast so that a huge rate cannot turn negative; the range check
                // below then refuses it.
                int rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(f[4..]), int.MaxValue);
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // The extensible form holds the real encoding in the first two bytes of its
                // sub-format, at offset 24, hence the 26 bytes. A shorter chunk keeps its tag and
                // is refused below.
                if (tag == FormatExtensible && size >= 26)
                {
                    tag = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }

                bool isFloat = tag == FormatFloat;
                if (tag != FormatPcm && !isFloat)
                {
                    throw new InvalidDataException($"unsupported WAVE encoding {tag}");
                }

                if (channels is < 1 or > 8 || rate is < 1 or > 384000)
                {
                    throw new InvalidDataException($"unsupported WAVE format ({channels} channels, {rate} Hz)");
                }

                // Decode relies on this check: its last switch arm reads 8 bytes and must be
                // reached by 64-bit float alone.
                if (isFloat ? bits is not (32 or 64) : bits is not (8 or 16 or 24 or 32))
                {
                    throw new InvalidDataException($"unsupported WAVE sample size {bits}");
                }

                format = new WavFormat(channels, rate, bits, isFloat, 0, 0);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is null)
                {
                    throw new InvalidDataException("WAVE data before its format");
                }

                // Some writers leave the size unset when streaming; take what the file holds.
                int length = (int)Math.Min(size, available);
                return format.Value with { DataOffset = body, DataLength = length };
            }

            // Chunks are padded to an even length: a body at 20 with size 5 puts the next chunk at
            // 26. The sum is a long because a size near 4 GB would overflow an int.
            long next = body + (long)size + (size & 1);
            if (next > data.Length)
            {
                break;
            }

            pos = (int)next;
        }

        throw new InvalidDataException("WAVE file without data");
    }

    public static float[] Decode(ReadOnlySpan<byte> data, out WavFormat format)
    {
        format = ReadFormat(data);
        int bytes = format.BitsPerSample / 8;
        int count = format.FrameCount * format.Channels;
        ReadOnlySpan<byte> pcm = data.Slice(format.DataOffset, count * bytes);
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> s = pcm.Slice(i * bytes, bytes);
            // Integers are divided by half their range, so the lowest value gives exactly -1.
            // 8-bit samples are unsigned with silence at 128. For 24 bits, shifting up and back
            // down by 8 spreads the sign bit: bytes 00 00 80 become -8388608, which is -1. Floats
            // are clamped instead.
            samples[i] = (format.BitsPerSample, format.IsFloat) switch
            {
                (8, false) => (s[0] - 128) / 128f,
                (16, false) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (24, false) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (32, false) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (32, true) => Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s), -1f, 1f),
                _ => (float)Math.Clamp(BinaryPrimitives.ReadDoubleLittleEndian(s), -1.0, 1.0),
            };
        }

        return samples;
    }

    /// <summary>Writes 16-bit PCM, for tools that make sounds and for tests.</summary>
    public static byte[] Encode16(ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        int dataLength = interleaved.Length * 2;
        var bytes = new byte[44 + dataLength];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes: the 44-byte header minus 8 is 36.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataLength);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], (short)FormatPcm);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], frequency);
        // Bytes per second at 2 bytes a sample: 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataLength);
        for (int i = 0; i < interleaved.Length; i++)
        {
            // Clamped before the cast so that loud input saturates instead of wrapping. 1 becomes
            // 32767, which Decode reads back as slightly less than 1.
            short v = (short)Math.Clamp(MathF.Round(interleaved[i] * 32767f), -32768f, 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + (i * 2))..], v);
        }

        return bytes;
    }
}
