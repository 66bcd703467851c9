using Game.Audio;
using SoundSynth.Audio;
using SoundSynth.Dsp;

namespace Game.Tests.Audio;

/// <summary>
/// The mix as the game plays it, on the default volume settings: every clip decoded and measured by the sound tool,
/// at the gain its sound table gives it. Music sits at -20 LUFS; effects peak at -6 dBFS at most and hit about as
/// loud as the music (momentary loudness -25 to -16 LUFS, -17 where their peak allows); the trap hums lie under the
/// music at about -28.
/// </summary>
public sealed class MixLoudnessTests
{
    public const double MusicLufs = -20;
    public const double EffectPeakDb = -6;
    public const double EffectLoudest = -16;
    public const double EffectQuietest = -25;
    public const double HumLufs = -28;

    private static readonly HashSet<string> Hums = ["Trap_LaserLoop", "Trap_Neon1", "Trap_Neon2", "Trap_Neon3"];

    public static TheoryData<string, string, int> Clips()
    {
        var data = new TheoryData<string, string, int>();
        foreach (SoundProp p in new SoundListGlobal().GetSoundProps().Concat(new SoundListBrixo().GetSoundProps()))
        {
            bool music = p.type == SndType.SND_MUSIC;
            data.Add(p.name, music ? "Music/" + p.name + ".ogg" : "Sounds/" + p.name + ".wav", p.volume);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_plays_at_its_place_in_the_mix(string name, string file, int volume)
    {
        AudioData audio = AudioDecoder.Read(Path.Combine(RepoPaths.Content, file));
        double gain = Levels.ToDb(volume / 100.0);
        double peak = audio.Channels.Max(c => Levels.Peak(c)) is var p && p > 0 ? Levels.ToDb(p) + gain : double.NegativeInfinity;
        if (file.StartsWith("Music/", StringComparison.Ordinal))
        {
            Assert.InRange(Loudness.Integrated(audio.Channels, audio.Rate) + gain, MusicLufs - 0.5, MusicLufs + 0.5);
            Assert.True(peak <= -1, $"{name} peaks at {peak:F1} dBFS as played");
            return;
        }

        double momentary = Loudness.MomentaryMax(audio.Channels, audio.Rate) + gain;
        Assert.True(peak <= EffectPeakDb + 0.05, $"{name} peaks at {peak:F1} dBFS as played");
        if (Hums.Contains(name))
        {
            Assert.InRange(momentary, HumLufs - 1, HumLufs + 1);
        }
        else
        {
            Assert.InRange(momentary, EffectQuietest, EffectLoudest);
        }
    }
}
