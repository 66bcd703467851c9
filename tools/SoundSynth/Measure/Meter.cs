using SoundSynth.Audio;
using SoundSynth.Dsp;

namespace SoundSynth.Measure;

/// <summary>Measures assets and flags clipping, silence and clicks at loop points.</summary>
public static class Meter
{
    public const double CLIP_DB = -0.1;
    public const double SILENT_DB = -50;

    /// <summary>Smallest seam jump reported as a click, whatever the material (about -34 dBFS).</summary>
    public const double MIN_CLICK_JUMP = 0.02;

    /// <summary>A seam jump this many times the sound's own 99th-percentile sample step is a click.</summary>
    public const double CLICK_RATIO = 2.0;

    public static AssetReport Measure(string file, AudioData audio, bool loop)
    {
        var flags = new List<string>();
        double peak = 0, sumSq = 0, mom = 0, seam = 0;
        bool click = false;
        foreach (var ch in audio.Channels)
        {
            peak = Math.Max(peak, Levels.Peak(ch));
            foreach (double v in ch)
            {
                sumSq += v * v;
            }
            mom = Math.Max(mom, Levels.MomentaryMax(ch, audio.Rate));
            if (loop && ch.Length > 2)
            {
                var (jump, typical) = SeamJump(ch);
                seam = Math.Max(seam, jump / Math.Max(typical, 1e-9));
                click |= jump > Math.Max(MIN_CLICK_JUMP, CLICK_RATIO * typical);
            }
        }
        int samples = audio.FrameCount * Math.Max(1, audio.ChannelCount);
        double rms = samples == 0 ? 0 : Math.Sqrt(sumSq / samples);
        double peakDb = Levels.ToDb(peak);
        double rmsDb = Levels.ToDb(rms);
        if (peakDb >= CLIP_DB)
        {
            flags.Add("CLIPS");
        }
        if (rmsDb < SILENT_DB)
        {
            flags.Add("SILENT");
        }
        if (click)
        {
            flags.Add("LOOP-CLICK");
        }
        return new AssetReport(file, audio.Duration, audio.Rate, audio.ChannelCount, peakDb, rmsDb, Levels.ToDb(mom), loop, seam, flags,
            Loudness.Integrated(audio.Channels, audio.Rate), Loudness.MomentaryMax(audio.Channels, audio.Rate));
    }

    /// <summary>The jump from the last sample back to the first, and the sound's typical (99th percentile) step.</summary>
    public static (double Jump, double Typical) SeamJump(double[] x)
    {
        var steps = new double[x.Length - 1];
        for (int i = 1; i < x.Length; i++)
        {
            steps[i - 1] = Math.Abs(x[i] - x[i - 1]);
        }
        Array.Sort(steps);
        double typical = steps[(int)(0.99 * (steps.Length - 1))];
        return (Math.Abs(x[0] - x[^1]), typical);
    }
}
