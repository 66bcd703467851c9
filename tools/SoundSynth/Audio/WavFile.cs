/*
 * Converts between audio held as one array of doubles per channel, with full scale near ±1, and
 * the bytes of a WAV file. Encode writes a fixed 44-byte header and then interleaved 16-bit
 * samples. Decode walks the chunks until it reaches the sample data, which ReadPcm splits back
 * into channels. Write and Read only add file access around those two.
 */
using System.Buffers.Binary;
using System.Text;

namespace SoundSynth.Audio;

/// <summary>16-bit PCM WAV files, the format the game's effects ship in.</summary>
public static class WavFile
{
    public static byte[] Encode(AudioData audio)
    {
        int ch = audio.ChannelCount;
        int frames = audio.FrameCount;
        // Two bytes per sample: 100 stereo frames give 400 data bytes and a 444-byte file.
        int dataBytes = frames * ch * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(s);
        // The RIFF size leaves out its own 8-byte id and size field, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)ch);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], audio.Rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], audio.Rate * ch * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(ch * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        int o = 44;
        for (int i = 0; i < frames; i++)
        {
            for (int c = 0; c < ch; c++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(s[o..], ToPcm(audio.Channels[c][i]));
                o += 2;
            }
        }
        return b;
    }

    public static void Write(string path, AudioData audio) => File.WriteAllBytes(path, Encode(audio));

    public static AudioData Read(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>Reads a PCM WAV (8, 16 or 24 bit); anything else is refused with a clear message.</summary>
    public static AudioData Decode(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || Encoding.ASCII.GetString(b[..4]) != "RIFF" || Encoding.ASCII.GetString(b[8..12]) != "WAVE")
        {
            throw new InvalidDataException("Not a RIFF/WAVE file.");
        }
        int pos = 12;
        int channels = 0, rate = 0, bits = 0, format = 0;
        while (pos + 8 <= b.Length)
        {
            string id = Encoding.ASCII.GetString(b.Slice(pos, 4));
            int size = BinaryPrimitives.ReadInt32LittleEndian(b[(pos + 4)..]);
            int body = pos + 8;
            // A stored size of 2^31 or more reads as negative here.
            if (size < 0 || body + size > b.Length)
            {
                // Some writers leave a wrong size on the last chunk; read what is there.
                size = b.Length - body;
            }
            if (id == "fmt " && size >= 16)
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(b[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(b[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(b[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(b[(body + 14)..]);
            }
            else if (id == "data")
            {
                // With no format chunk ahead of the data, these values are still 0 and the file is
                // refused. The check also keeps the frame division in ReadPcm from dividing by
                // zero.
                if (format != 1 || channels < 1 || rate < 1 || bits is not (8 or 16 or 24))
                {
                    throw new InvalidDataException($"Unsupported WAV format (format {format}, {channels} ch, {bits} bit).");
                }
                return ReadPcm(b.Slice(body, size), channels, rate, bits);
            }
            // Chunks are padded to an even length, so a 5-byte body is followed by one extra byte
            // that its size does not count.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("WAV file has no data chunk.");
    }

    private static AudioData ReadPcm(ReadOnlySpan<byte> d, int channels, int rate, int bits)
    {
        int bytes = bits / 8;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2
        // frames.
        int frames = d.Length / (bytes * channels);
        var data = new double[channels][];
        for (int c = 0; c < channels; c++)
        {
            data[c] = new double[frames];
        }
        int o = 0;
        for (int i = 0; i < frames; i++)
        {
            for (int c = 0; c < channels; c++)
            {
                // 8-bit samples are unsigned with silence at 128, while the wider ones are signed.
                // For 24 bits the sbyte cast on the top byte carries the sign, so FF FF FF becomes
                // -1 and not 16777215.
                data[c][i] = bits switch
                {
                    8 => (d[o] - 128) / 128.0,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(d[o..]) / 32768.0,
                    _ => ((d[o] | (d[o + 1] << 8) | ((sbyte)d[o + 2] << 16))) / 8388608.0,
                };
                o += bytes;
            }
        }
        return new AudioData(rate, data);
    }

    /// <summary>
    /// Clamping comes before the cast so that overshoot saturates instead of wrapping: 1.5 becomes
    /// 32767.
    /// </summary>
    private static short ToPcm(double v) => (short)Math.Clamp(Math.Round(v * 32767), -32768, 32767);
}
