/*
 * Checks how audio files become AudioClip objects, from sample decoding up to Resources.Load. The
 * load tests put files into a temporary content folder and fetch them by extensionless path, while
 * the encoding test passes bytes straight to WavDecoder. HandMadeWav builds those bytes field by
 * field, so the decoder meets encodings other than the 16-bit one Encode16 writes. Sample arrays
 * are interleaved, left before right, which the expected counts and peak scan depend on.
 */
using System.Buffers.Binary;

namespace Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void Wav_decodes_format_length_and_samples()
    {
        using var content = new AudioTestContent();
        float[] written = [0f, 0.5f, -0.5f, 1f, -1f, 0.25f];
        // Six interleaved values on two channels make three samples per channel, hence the
        // expected count of 3 and a length of 3/11025 s.
        content.Write("Sounds/Beep.wav", WavDecoder.Encode16(written, 2, 11025));

        AudioClip clip = Resources.Load<AudioClip>("Sounds/Beep")!;

        Assert.Equal(2, clip.channels);
        Assert.Equal(11025, clip.frequency);
        Assert.Equal(3, clip.samples);
        Assert.Equal(3f / 11025f, clip.length, 6);
        Assert.False(clip.IsStreamed);
        for (int i = 0; i < written.Length; i++)
        {
            // Three decimals leave room for 16-bit rounding, whose step is about 0.00003.
            Assert.Equal(written[i], clip.Samples![i], 3);
        }
    }

    /// <summary>
    /// In a WAV header 1 means integer PCM, 3 means float and 0xFFFE means the extensible layout,
    /// which names its real encoding further on.
    /// </summary>
    [Theory]
    [InlineData(1, 8)]
    [InlineData(1, 24)]
    [InlineData(1, 32)]
    [InlineData(3, 32)]
    [InlineData(0xFFFE, 16)]
    public void Wav_sample_encodings_decode_to_the_same_values(int encoding, int bits)
    {
        byte[] file = HandMadeWav(encoding, bits, [0.5, -0.5]);

        float[] samples = WavDecoder.Decode(file, out WavDecoder.WavFormat format);

        Assert.Equal(1, format.Channels);
        Assert.Equal(2, samples.Length);
        // One decimal is as fine as the 8-bit case allows: 0.5 is stored 63 steps above the
        // midpoint, which reads back as about 0.49.
        Assert.Equal(0.5f, samples[0], 1);
        Assert.Equal(-0.5f, samples[1], 1);
    }

    [Fact]
    public void Ogg_effect_is_decoded_and_music_is_streamed()
    {
        using var content = new AudioTestContent();
        content.CopyFixture("tone.ogg", "Sounds/Tone.ogg");
        content.CopyFixture("tone.ogg", "Music/Tone.ogg");

        AudioClip effect = Resources.Load<AudioClip>("Sounds/Tone")!;
        AudioClip music = Resources.Load<AudioClip>("Music/Tone")!;

        // The fixture: a quarter second of 440 Hz at 22.05 kHz, louder on the left (0.49) than on the right (0.24).
        Assert.Equal(2, effect.channels);
        Assert.Equal(22050, effect.frequency);
        Assert.Equal(0.25f, effect.length, 2);
        float left = 0f;
        float right = 0f;
        // Steps over left/right pairs to find each channel's peak; a swap or a mono mix-down would
        // push a peak out of its range below.
        for (int i = 0; i + 1 < effect.Samples!.Length; i += 2)
        {
            left = Math.Max(left, Math.Abs(effect.Samples[i]));
            right = Math.Max(right, Math.Abs(effect.Samples[i + 1]));
        }

        Assert.InRange(left, 0.4f, 0.6f);
        Assert.InRange(right, 0.18f, 0.32f);

        // Both clips come from the same bytes, so the folder alone makes this one streamed. It has
        // no sample array, yet its length must still be known.
        Assert.True(music.IsStreamed);
        Assert.Null(music.Samples);
        Assert.Equal(effect.length, music.length, 3);
        Assert.Equal("Music/Tone", music.name);
    }

    [Theory]
    [InlineData("Sounds/Broken.wav")]
    [InlineData("Sounds/Broken.ogg")]
    public void Broken_files_log_an_error_and_load_as_null(string path)
    {
        using var content = new AudioTestContent();
        // The bytes begin like a WAV but hold no valid chunk, and under the .ogg name even the
        // signature is wrong.
        content.Write(path, [.. "RIFF\0\0\0\0WAVEjunk"u8, 1, 2, 3]);
        var sink = new CapturingLogSink();
        Log.AddSink(sink);
        try
        {
            Assert.Null(Resources.Load<AudioClip>(Path.ChangeExtension(path, null)));
            Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Broken", StringComparison.Ordinal));
        }
        finally
        {
            // The sink list is shared by the process, so a sink left behind would go on collecting
            // entries from later tests.
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Builds a mono 8000 Hz WAV in memory: the samples are encoded first, because the header needs
    /// their byte count.
    /// </summary>
    private static byte[] HandMadeWav(int encoding, int bits, double[] values)
    {
        int bytes = bits / 8;
        bool isFloat = encoding == 3;
        int fmtSize = encoding == 0xFFFE ? 40 : 16;
        var data = new byte[values.Length * bytes];
        for (int i = 0; i < values.Length; i++)
        {
            Span<byte> s = data.AsSpan(i * bytes, bytes);
            double v = values[i];
            switch (bits)
            {
                case 8:
                    // 8-bit WAV samples are unsigned around 128, so 0.5 becomes 191 and -0.5
                    // becomes 65.
                    s[0] = (byte)(128 + (int)(v * 127));
                    break;
                case 16:
                    BinaryPrimitives.WriteInt16LittleEndian(s, (short)(v * 32767));
                    break;
                case 24:
                    // Written low byte first: 0.5 gives 4194303, stored as FF FF 3F. Negative
                    // values keep their sign through the top bit of the third byte.
                    int x = (int)(v * 8388607);
                    s[0] = (byte)x;
                    s[1] = (byte)(x >> 8);
                    s[2] = (byte)(x >> 16);
                    break;
                default:
                    if (isFloat)
                    {
                        BinaryPrimitives.WriteSingleLittleEndian(s, (float)v);
                    }
                    else
                    {
                        BinaryPrimitives.WriteInt32LittleEndian(s, (int)(v * int.MaxValue));
                    }

                    break;
            }
        }

        var file = new List<byte>();
        file.AddRange("RIFF"u8.ToArray());
        // The RIFF size leaves out its own first 8 bytes: two 8-bit samples with a 16-byte format
        // block give 4+8+16+8+2 = 38 in a 46-byte file.
        file.AddRange(BitConverter.GetBytes(4 + 8 + fmtSize + 8 + data.Length));
        file.AddRange("WAVEfmt "u8.ToArray());
        file.AddRange(BitConverter.GetBytes(fmtSize));
        file.AddRange(BitConverter.GetBytes((short)encoding));
        file.AddRange(BitConverter.GetBytes((short)1));
        file.AddRange(BitConverter.GetBytes(8000));
        file.AddRange(BitConverter.GetBytes(8000 * bytes));
        file.AddRange(BitConverter.GetBytes((short)bytes));
        file.AddRange(BitConverter.GetBytes((short)bits));
        // The extensible layout adds 24 bytes to the basic 16: extension size, valid bits, channel
        // mask, then a 16-byte subformat that opens with the real encoding, 1 for PCM.
        if (fmtSize == 40)
        {
            file.AddRange(BitConverter.GetBytes((short)22));
            file.AddRange(BitConverter.GetBytes((short)bits));
            file.AddRange(BitConverter.GetBytes(4));
            file.AddRange(BitConverter.GetBytes((short)1));
            file.AddRange(new byte[14]);
        }

        file.AddRange("data"u8.ToArray());
        file.AddRange(BitConverter.GetBytes(data.Length));
        file.AddRange(data);
        return [.. file];
    }
}
