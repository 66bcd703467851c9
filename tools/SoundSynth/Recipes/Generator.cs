using SoundSynth.Audio;
using SoundSynth.Dsp;
using SoundSynth.Measure;

namespace SoundSynth.Recipes;

/// <summary>Renders every asset into content/Sounds and content/Music.</summary>
public static class Generator
{
    /// <summary>Effects are balanced by how loud they hit (momentary loudness), with peaks held under -1 dBFS.</summary>
    public const double EFFECT_TARGET_DB = -13;
    public const double CEILING_DB = -1;
    public const double MUSIC_QUALITY = 2.0;

    public static AudioData RenderEffect(string name)
    {
        var (_, loop, render) = EffectRecipes.All.Single(e => e.Name == name);
        var s = Levels.Balance(render(), EFFECT_TARGET_DB, CEILING_DB);
        if (loop)
        {
            // The limiter only moves around the hits, which sit away from the seam; make sure it stayed clean.
            var (jump, typical) = Meter.SeamJump(s.Data);
            if (jump > Math.Max(Meter.MIN_CLICK_JUMP, Meter.CLICK_RATIO * typical))
            {
                throw new InvalidOperationException($"{name}: the loop clicks at its seam.");
            }
        }
        else
        {
            s.FadeEdges();
        }
        var audio = new AudioData(s.Rate, [s.Data]);
        CheckFinite(name, audio);
        return audio;
    }

    public static AudioData RenderMusic(string name)
    {
        var audio = MusicRecipes.All.Single(m => m.Name == name).Render();
        CheckFinite(name, audio);
        return audio;
    }

    /// <summary>A NaN anywhere in a recipe would silently turn the whole asset to silence.</summary>
    private static void CheckFinite(string name, AudioData audio)
    {
        if (audio.Channels.Any(c => c.Any(v => !double.IsFinite(v))))
        {
            throw new InvalidOperationException($"{name}: the render has non-finite samples.");
        }
    }

    public static int Run(string outRoot, TextWriter log, string? only = null)
    {
        string sounds = Path.Combine(outRoot, "Sounds");
        string music = Path.Combine(outRoot, "Music");
        Directory.CreateDirectory(sounds);
        Directory.CreateDirectory(music);
        foreach (var (name, _, _) in EffectRecipes.All.Where(e => Matches(e.Name, only)))
        {
            WavFile.Write(Path.Combine(sounds, name + ".wav"), RenderEffect(name));
            log.WriteLine($"Sounds/{name}.wav");
        }
        int serial = 1000;
        foreach (var (name, _, _) in MusicRecipes.All)
        {
            serial++;
            if (!Matches(name, only))
            {
                continue;
            }
            OggEncoder.Encode(RenderMusic(name), Path.Combine(music, name + ".ogg"), MUSIC_QUALITY, serial);
            log.WriteLine($"Music/{name}.ogg");
        }
        return 0;
    }

    private static bool Matches(string name, string? only) => only is null || name.Contains(only, StringComparison.OrdinalIgnoreCase);
}
