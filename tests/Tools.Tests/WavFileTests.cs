/*
 * Tests the WAV encoder and decoder by passing samples through both, then by editing encoded bytes
 * to imitate files from other programs. The edits rely on fixed offsets in the encoder's header,
 * so a change to its layout breaks them.
 */
using System.Text;
using SoundSynth.Audio;

namespace Tools.Tests;

public class WavFileTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void RoundTripKeepsFormatAndSamples(int channels, int rate)
    {
        var data = new double[channels][];
        for (int c = 0; c < channels; c++)
        {
            // Each channel gets its own phase, so swapped channels would not pass.
            data[c] = Enumerable.Range(0, 1000).Select(i => Math.Sin(i * 0.05 + c) * 0.9).ToArray();
        }
        // Out-of-range values must saturate, not wrap around.
        data[0][10] = 1.7;
        data[0][11] = -1.7;

        var back = WavFile.Decode(WavFile.Encode(new AudioData(rate, data)));

        Assert.Equal(rate, back.Rate);
        Assert.Equal(channels, back.ChannelCount);
        Assert.Equal(1000, back.FrameCount);
        for (int c = 0; c < channels; c++)
        {
            for (int i = 0; i < 1000; i++)
            {
                double expected = Math.Clamp(data[c][i], -1, 1);
                // The tolerance is two steps of a 16-bit sample, which leaves room for rounding.
                Assert.True(Math.Abs(back.Channels[c][i] - expected) < 2.0 / 32768, $"ch {c} sample {i}");
            }
        }
    }

    [Fact]
    public void SkipsUnknownChunksBeforeTheData()
    {
        var plain = WavFile.Encode(new AudioData(22050, [[0.5, -0.5, 0.25]]));
        // Insert a "LIST" chunk between fmt and data, as many editors do.
        var list = Encoding.ASCII.GetBytes("LIST").Concat(BitConverter.GetBytes(3)).Concat(new byte[] { 1, 2, 3, 0 }).ToArray();
        // Byte 36 follows the 12-byte RIFF header and the 24-byte fmt chunk. The chunk declares 3
        // bytes but carries a fourth as padding to an even length, which the decoder must skip as
        // well to find the data.
        var withList = plain[..36].Concat(list).Concat(plain[36..]).ToArray();

        var back = WavFile.Decode(withList);

        Assert.Equal(3, back.FrameCount);
        Assert.Equal(0.5, back.Channels[0][0], 3);
    }

    [Fact]
    public void RefusesFilesItCannotRead()
    {
        Assert.Throws<InvalidDataException>(() => WavFile.Decode(Encoding.ASCII.GetBytes("OggS not a wav file")));
        var floatWav = WavFile.Encode(new AudioData(22050, [[0.1]]));
        // Byte 20 is the low byte of the format tag, after the 12-byte RIFF header and the 8-byte
        // chunk header.
        floatWav[20] = 3; // IEEE float format tag
        Assert.Throws<InvalidDataException>(() => WavFile.Decode(floatWav));
    }
}
