using SoundSynth.Audio;
using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>
/// A short composed track: parts (instrument + score) repeated to fill the bars, mixed in stereo.
/// A looping song folds its tails over the end so the loop point is seamless; a one-shot song keeps
/// its ending and lets the last chord ring out.
/// </summary>
public sealed class Song
{
    private const int STEPS_PER_BAR = 16;
    private const double TAIL = 3.0;
    private const double ENDING_FADE = 2.0;

    private readonly List<(Instrument Inst, List<NoteEvent> Events, int Steps, double Gain, double Pan, double Echo, int Seed)> parts = [];

    public Song(double bpm, int bars, bool loop)
    {
        Bpm = bpm;
        Bars = bars;
        Loop = loop;
    }

    public double Bpm { get; }

    public int Bars { get; }

    public bool Loop { get; }

    public double StepSeconds => 60.0 / Bpm / 4;

    public double Seconds => Bars * STEPS_PER_BAR * StepSeconds;

    /// <summary>A melodic part. The score is repeated until the song is full; echo is the wet level of a dotted-eighth delay.</summary>
    public Song Part(Instrument inst, string score, double gainDb = 0, double pan = 0, double echo = 0) =>
        Add(inst, Pattern.Notes(score), Pattern.StepCount(score, false), gainDb, pan, echo);

    public Song Drum(Instrument inst, string pattern, double gainDb = 0, double pan = 0) =>
        Add(inst, Pattern.Hits(pattern), Pattern.StepCount(pattern, true), gainDb, pan, 0);

    public AudioData Render(double targetDb, double ceilingDb)
    {
        int total = Bars * STEPS_PER_BAR;
        double len = Seconds + TAIL;
        var left = Sig.Silence(Instruments.RATE, len);
        var right = Sig.Silence(Instruments.RATE, len);
        foreach (var p in parts)
        {
            var bus = Sig.Silence(Instruments.RATE, len);
            int n = 0;
            for (int rep = 0; rep * p.Steps < total; rep++)
            {
                foreach (var e in p.Events)
                {
                    foreach (double f in e.Freqs)
                    {
                        var note = p.Inst(f, e.Steps * StepSeconds, e.Velocity, p.Seed + n++);
                        bus.Add(note, (rep * p.Steps + e.Step) * StepSeconds);
                    }
                }
            }
            if (p.Echo > 0)
            {
                bus.Echo(StepSeconds * 3, 0.35, p.Echo);
            }
            double g = Levels.FromDb(p.Gain);
            double angle = (p.Pan + 1) * Math.PI / 4;
            left.Add(bus, 0, g * Math.Cos(angle));
            right.Add(bus, 0, g * Math.Sin(angle));
        }

        if (Loop)
        {
            left = left.FoldLoop(Seconds);
            right = right.FoldLoop(Seconds);
        }
        else
        {
            // End where the last ring dies away, with a fade over the held final chord.
            double end = Math.Max(Seconds, (LastAudible(left, right) + 1.0) / Instruments.RATE);
            left = left.Slice(0, end).FadeEdges(0.001, ENDING_FADE);
            right = right.Slice(0, end).FadeEdges(0.001, ENDING_FADE);
        }

        // One gain for both channels keeps the stereo image; the loop's gain is constant so the seam stays intact.
        // Momentary loudness of the louder channel; the peak over both.
        double gain = Math.Min(Levels.LoopGain(left, targetDb, ceilingDb), Levels.LoopGain(right, targetDb, ceilingDb));
        left.Gain(gain);
        right.Gain(gain);
        return new AudioData(Instruments.RATE, [left.Data, right.Data]);
    }

    private static int LastAudible(Sig a, Sig b)
    {
        const double threshold = 1e-3;
        for (int i = a.Length - 1; i > 0; i--)
        {
            if (Math.Abs(a.Data[i]) > threshold || Math.Abs(b.Data[i]) > threshold)
            {
                return i;
            }
        }
        return 0;
    }

    private Song Add(Instrument inst, List<NoteEvent> events, int steps, double gainDb, double pan, double echo)
    {
        int total = Bars * STEPS_PER_BAR;
        if (steps <= 0 || total % steps != 0)
        {
            throw new ArgumentException($"A part of {steps} sixteenths does not fill {Bars} bars evenly.");
        }
        parts.Add((inst, events, steps, gainDb, pan, echo, 1000 + parts.Count * 97));
        return this;
    }
}
