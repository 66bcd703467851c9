/*
 * Tests the meter's loop-click check on short synthesised loops, some joining smoothly and some
 * jumping at the seam, then on a rendered song. Each theory row gives a loop's name and the
 * expected verdict; the test builds the signal for that name and asks Clicks whether the meter
 * raised its flag.
 */
using SoundSynth.Audio;
using SoundSynth.Dsp;
using SoundSynth.Measure;
using SoundSynth.Music;

namespace Tools.Tests;

public class LoopSeamTests
{
    private const int RATE = 22050;

    /// <summary>
    /// Looks at one flag only, so other complaints about these artificial signals do not matter.
    /// </summary>
    private static bool Clicks(Sig s) => Meter.Measure("x", new AudioData(s.Rate, [s.Data]), loop: true).Flags.Contains("LOOP-CLICK");

    /// <summary>
    /// The names are keys into the switch of the test below; a name without its own arm there falls
    /// through to RingingAtTheEnd.
    /// </summary>
    public static TheoryData<string, bool> Loops() => new()
    {
        { "whole periods of a sine", false },
        { "sine cut mid-period", true },
        { "noise crossfaded into its start", false },
        { "noise cut hard", true },
        { "hits whose tails fold over the seam", false },
        { "hit tail cut off at the end", true },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void SeamCheckTellsCleanLoopsFromClicks(string loop, bool clicks)
    {
        // Lasts 0.4 s, so the copy added at 0.45 s is still sounding at the 0.5 s fold point and
        // its tail must wrap into the start.
        var hit = Gen.Tone(RATE, Wave.Sine, 300, 0.4).Mul(Env.Perc(0.002, 0.1));
        // At 22050 Hz a 441 Hz sine takes 50 samples a period, so the extra 0.25 / 441 s moves the
        // cut a quarter period, 12.5 samples, further on.
        Sig s = loop switch
        {
            "whole periods of a sine" => Gen.Tone(RATE, Wave.Sine, 441, 0.5).Gain(0.5),
            "sine cut mid-period" => Gen.Tone(RATE, Wave.Sine, 441, 0.5 + 0.25 / 441).Gain(0.5),
            "noise crossfaded into its start" => Gen.Noise(RATE, NoiseColor.Brown, 1.3, 1).Lowpass(300).CrossfadeLoop(1.0, 0.3),
            "noise cut hard" => Gen.Noise(RATE, NoiseColor.Brown, 1.3, 1).Lowpass(300).Slice(0.3, 0.7),
            "hits whose tails fold over the seam" => Sig.Silence(RATE, 0.8).Add(hit, 0.01).Add(hit, 0.45).FoldLoop(0.5),
            _ => RingingAtTheEnd(),
        };

        Assert.Equal(clicks, Clicks(s));
    }

    /// <summary>A loud ring in full swing on the last sample while the first sample is silence.</summary>
    private static Sig RingingAtTheEnd()
    {
        var s = Sig.Silence(RATE, 0.5);
        var ring = Gen.Tone(RATE, Wave.Sine, 300, 0.1, phase: 0.25).Gain(0.8);
        // Overwrites the last 0.1 s. At 300 Hz that is 30 whole periods, so the ring stops at the
        // phase it began with.
        Array.Copy(ring.Data, 0, s.Data, s.Length - ring.Length, ring.Length);
        return s;
    }

    [Fact]
    public void LoopingSongRingsOverItsSeamWithoutAClick()
    {
        // A long bell on the last beat rings on into the first bar of the next pass.
        var audio = new Song(120, 1, loop: true)
            .Part(Instruments.Bass, "C2/4 E2/4 G2/4 C3/4")
            .Part(Instruments.Bell, "./12 G5/4")
            .Drum(Instruments.Kick, "x...x...x...x...")
            .Render(-17, -1);

        var report = Meter.Measure("song", audio, loop: true);

        Assert.Equal(2, audio.ChannelCount);
        // One bar at 120 bpm is four beats of 0.5 s; the bell's tail must not lengthen the loop.
        Assert.Equal(2.0, audio.Duration, 3);
        Assert.DoesNotContain("LOOP-CLICK", report.Flags);
        Assert.True(report.PeakDb <= -1 + 1e-9);
    }
}
