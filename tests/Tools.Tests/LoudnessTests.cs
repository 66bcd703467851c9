using SoundSynth.Dsp;

namespace Tools.Tests;

/// <summary>The loudness meter against the figures broadcast meters are calibrated to.</summary>
public class LoudnessTests
{
    private static double[] Sine(double hz, double amplitude, double seconds, int rate) =>
        [.. Enumerable.Range(0, (int)(seconds * rate)).Select(i => amplitude * Math.Sin(2 * Math.PI * hz * i / rate))];

    [Theory]
    [InlineData(48000)]
    [InlineData(44100)]
    [InlineData(22050)]
    public void A_full_scale_1_kHz_tone_reads_minus_3_LUFS_on_one_channel_and_0_on_two(int rate)
    {
        double[] tone = Sine(1000, 1, 3, rate);
        Assert.Equal(-3.01, Loudness.Integrated([tone], rate), 1);
        Assert.Equal(0.0, Loudness.Integrated([tone, tone], rate), 1);
        Assert.Equal(-23.01, Loudness.Integrated([Sine(1000, 0.1, 3, rate)], rate), 1);
    }

    [Fact]
    public void Low_rumble_counts_less_than_the_middle_and_silence_is_gated_out()
    {
        const int rate = 44100;
        Assert.True(Loudness.Integrated([Sine(30, 1, 2, rate)], rate) < Loudness.Integrated([Sine(1000, 1, 2, rate)], rate) - 3);

        // A tone followed by as long a silence reads nearly as the tone alone (-9.03; only the blocks across its end
        // count a little of the silence), not 3 LU quieter as an ungated mean would; its loudest block as the tone.
        double[] toneThenSilence = [.. Sine(1000, 0.5, 2, rate), .. new double[2 * rate]];
        Assert.InRange(Loudness.Integrated([toneThenSilence], rate), -9.6, -9.0);
        Assert.Equal(-9.03, Loudness.MomentaryMax([toneThenSilence], rate), 1);
        Assert.Equal(Loudness.SILENCE, Loudness.Integrated([new double[rate]], rate));
        Assert.Equal(Loudness.SILENCE, Loudness.MomentaryMax([], rate));
    }
}
