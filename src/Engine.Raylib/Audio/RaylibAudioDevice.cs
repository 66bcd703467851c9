/*
 * Plays the engine's numbered voices through raylib while an AudioVoiceClock keeps each voice's
 * time and play state. The clock decides whether a voice is playing; raylib only makes the sound,
 * so the timing still works when there is no device. A voice index from AcquireVoice addresses
 * both the clock and the outputs list. Start attaches either a sound alias or a music stream to
 * the voice, Update must then run every frame to feed streams, restart loops and detach finished
 * voices, and ReleaseOutput is the one place where a voice gives its raylib resource back.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Voices on raylib's audio device: effects are sounds built once per clip from its decoded samples and played
/// through aliases (so one clip can sound on several voices at once); streamed clips are music streams fed every
/// frame. Without a sound device it stays silent and keeps time like the null device.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const string NoDeviceWarning = "Audio: no sound device, sounds are silent";

    /// <summary>
    /// Source of truth for which voices exist, play, pause or wrap; it is driven only by the time
    /// passed to Update.
    /// </summary>
    private readonly AudioVoiceClock clock = new();
    /// <summary>
    /// One raylib sound per clip, keyed by object identity so that two clips that compare equal
    /// stay separate. Entries stay until Dispose.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSound> sounds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Indexed by voice number. The list only grows, so an index handed out earlier stays in range.
    /// </summary>
    private readonly List<VoiceOutput> outputs = [];
    private bool disposed;

    public RaylibAudioDevice()
    {
        // The device must be opened before readiness is asked for; the answer is kept in HasOutput
        // and not asked again.
        Raylib.InitAudioDevice();
        HasOutput = Raylib.IsAudioDeviceReady();
        if (!HasOutput)
        {
            Log.Warning(NoDeviceWarning);
        }
    }

    public bool HasOutput { get; }

    /// <summary>
    /// The clock picks the number, and the list is then grown to cover it. With 2 outputs and voice
    /// 4, three are added, making the count 5.
    /// </summary>
    public int AcquireVoice()
    {
        int voice = clock.Acquire();
        while (outputs.Count <= voice)
        {
            outputs.Add(new VoiceOutput());
        }

        return voice;
    }

    public void ReleaseVoice(int voice)
    {
        if (clock.IsValid(voice))
        {
            // The raylib side goes first, while the voice number still belongs to this caller;
            // after the clock releases it, it may be handed out again.
            ReleaseOutput(voice);
            clock.Release(voice);
        }
    }

    public void Start(int voice, AudioClip clip, float startTime, bool loop)
    {
        if (!clock.IsValid(voice))
        {
            return;
        }

        // Whatever the voice played before is detached first; otherwise its alias would not return
        // to the pool, or its stream would stay loaded.
        ReleaseOutput(voice);
        clock.Start(voice, clip, startTime, loop);
        // The clock has already started, so a silent or disposed device still reports play state
        // and time for this voice.
        if (!HasOutput || disposed || !clock.IsPlaying(voice))
        {
            return;
        }

        VoiceOutput o = outputs[voice];
        if (clip.IsStreamed)
        {
            if (clip.SourceFile is null)
            {
                return;
            }

            Music music = Raylib.LoadMusicStream(clip.SourceFile);
            if (!Raylib.IsMusicValid(music))
            {
                // Only the sound is missing after this: the clock keeps running, so the voice
                // still ends on time.
                Log.Warning($"Audio: cannot stream {clip.name}");
                return;
            }

            // Music is a struct, so looping has to be set before the copy is stored in the voice;
            // Update feeds the stored copy.
            music.Looping = loop;
            o.Music = music;
            o.HasMusic = true;
            // The mix goes on after the flag is set, because ApplyMix picks its target from the
            // flags, and before playback, so that the first samples are not heard at the wrong
            // volume.
            ApplyMix(o, force: true);
            Raylib.PlayMusicStream(music);
            if (startTime > 0f)
            {
                Raylib.SeekMusicStream(music, startTime);
            }
        }
        else if (TakeAlias(clip, out Sound alias))
        {
            o.Sound = alias;
            o.Clip = clip;
            o.HasSound = true;
            ApplyMix(o, force: true);
            Raylib.PlaySound(alias);
        }
    }

    public void Stop(int voice)
    {
        // Called without a validity check, since ReleaseOutput ignores indices outside the list.
        ReleaseOutput(voice);
        clock.Stop(voice);
    }

    public void Pause(int voice)
    {
        clock.Pause(voice);
        if (clock.IsValid(voice))
        {
            VoiceOutput o = outputs[voice];
            if (o.HasSound)
            {
                Raylib.PauseSound(o.Sound);
            }
            else if (o.HasMusic)
            {
                Raylib.PauseMusicStream(o.Music);
            }
        }
    }

    public void Resume(int voice)
    {
        clock.Resume(voice);
        if (clock.IsValid(voice))
        {
            VoiceOutput o = outputs[voice];
            if (o.HasSound)
            {
                Raylib.ResumeSound(o.Sound);
            }
            else if (o.HasMusic)
            {
                Raylib.ResumeMusicStream(o.Music);
            }
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        clock.SetLoop(voice, loop);
        if (clock.IsValid(voice) && outputs[voice].HasMusic)
        {
            // Changes the stored struct in place, which works because Music is a field and not a
            // property. Sounds need nothing here: Update restarts them when the clock wraps.
            outputs[voice].Music.Looping = loop;
        }
    }

    public void SetMix(int voice, float volume, float pitch, float pan)
    {
        if (!clock.IsValid(voice))
        {
            return;
        }

        // The clock gets the pitch as passed in, while raylib gets at least 0.01, so a pitch of 0
        // becomes 0.01 there.
        clock.SetPitch(voice, pitch);
        VoiceOutput o = outputs[voice];
        // Stored even when nothing is playing, and kept by ReleaseOutput, so a mix set before
        // Start is the one Start applies.
        o.Volume = volume;
        o.Pitch = Math.Max(0.01f, pitch);
        o.Pan = pan;
        ApplyMix(o, force: false);
    }

    /// <summary>
    /// Playing, paused and time are all answered by the clock, so they hold without a sound device
    /// too.
    /// </summary>
    public bool IsPlaying(int voice) => clock.IsPlaying(voice);

    public bool IsPaused(int voice) => clock.IsPaused(voice);

    public float GetTime(int voice) => clock.GetTime(voice);

    public void Update(float realDeltaTime)
    {
        // The clock moves first, because the end and wrap checks below are about this step.
        clock.Advance(realDeltaTime);
        if (!HasOutput || disposed)
        {
            return;
        }

        for (int v = 0; v < outputs.Count; v++)
        {
            VoiceOutput o = outputs[v];
            if (!o.HasSound && !o.HasMusic)
            {
                continue;
            }

            // The voice has run out by the clock, so its output is detached. Paused voices are
            // kept so that Resume can carry on.
            if (!clock.IsPlaying(v) && !clock.IsPaused(v))
            {
                ReleaseOutput(v);
            }
            else if (o.HasMusic)
            {
                Raylib.UpdateMusicStream(o.Music);
            }
            else if (clock.WrappedLastUpdate(v))
            {
                // Sounds do not loop by themselves: start the next pass where the clock wrapped.
                Raylib.StopSound(o.Sound);
                Raylib.PlaySound(o.Sound);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // Detaching the voices pushes aliases in use back to their pools, so the loop over
        // FreeAliases below reaches them too.
        for (int v = 0; v < outputs.Count; v++)
        {
            ReleaseOutput(v);
        }

        disposed = true;
        if (!HasOutput)
        {
            return;
        }

        foreach (ClipSound cs in sounds.Values)
        {
            // Aliases share the sample data of their source sound, so they are unloaded before it,
            // and the device is closed last.
            foreach (Sound alias in cs.FreeAliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            Raylib.UnloadSound(cs.Sound);
        }

        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Sends volume, pitch and pan to the attached sound or stream, skipping the native calls when
    /// nothing changed since the last time. Force is for a newly attached output, which has not
    /// been given these values yet. A pan of -1 gives 0.5 + 0.5 = 1, a pan of 0.5 gives 0.25, and
    /// values beyond -1 to 1 are clamped.
    /// </summary>
    private static void ApplyMix(VoiceOutput o, bool force)
    {
        if (!force && o.Volume == o.AppliedVolume && o.Pitch == o.AppliedPitch && o.Pan == o.AppliedPan)
        {
            return;
        }

        o.AppliedVolume = o.Volume;
        o.AppliedPitch = o.Pitch;
        o.AppliedPan = o.Pan;

        // raylib pans from 1 (left) through 0.5 (centre) to 0 (right).
        float pan = 0.5f - (Math.Clamp(o.Pan, -1f, 1f) * 0.5f);
        if (o.HasSound)
        {
            Raylib.SetSoundVolume(o.Sound, o.Volume);
            Raylib.SetSoundPitch(o.Sound, o.Pitch);
            Raylib.SetSoundPan(o.Sound, pan);
        }
        else if (o.HasMusic)
        {
            Raylib.SetMusicVolume(o.Music, o.Volume);
            Raylib.SetMusicPitch(o.Music, o.Pitch);
            Raylib.SetMusicPan(o.Music, pan);
        }
    }

    /// <summary>
    /// Gets a playable copy of the clip's sound, building the sound on first use. A failed build is
    /// not remembered, so the next start tries and warns again.
    /// </summary>
    private bool TakeAlias(AudioClip clip, out Sound alias)
    {
        alias = default;
        if (!sounds.TryGetValue(clip, out ClipSound? cs))
        {
            if (!TryBuildSound(clip, out Sound sound))
            {
                Log.Warning($"Audio: cannot load {clip.name}");
                return false;
            }

            cs = new ClipSound(sound);
            sounds[clip] = cs;
        }

        // A new alias is made only when the pool is empty, so a clip has as many aliases as voices
        // have played it at once.
        alias = cs.FreeAliases.Count > 0 ? cs.FreeAliases.Pop() : Raylib.LoadSoundAlias(cs.Sound);
        return true;
    }

    private static unsafe bool TryBuildSound(AudioClip clip, out Sound sound)
    {
        sound = default;
        float[]? samples = clip.Samples;
        if (samples is null || samples.Length == 0)
        {
            return false;
        }

        // raylib copies the wave into its own buffer, converting 32-bit float frames to the device format.
        fixed (float* data = samples)
        {
            // The pointer holds only while the array is pinned, so the load call has to stay
            // inside this block.
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        return Raylib.IsSoundValid(sound);
    }

    private void ReleaseOutput(int voice)
    {
        if (voice < 0 || voice >= outputs.Count)
        {
            return;
        }

        VoiceOutput o = outputs[voice];
        if (o.HasSound)
        {
            // Stopped before it goes back to the pool, as the next voice to take this alias
            // expects it idle.
            Raylib.StopSound(o.Sound);
            if (o.Clip is not null && sounds.TryGetValue(o.Clip, out ClipSound? cs))
            {
                cs.FreeAliases.Push(o.Sound);
            }
        }

        if (o.HasMusic)
        {
            Raylib.StopMusicStream(o.Music);
            Raylib.UnloadMusicStream(o.Music);
        }

        o.HasSound = false;
        o.HasMusic = false;
        o.Clip = null;
        // NaN equals nothing, so the next ApplyMix cannot be skipped; one differing value is
        // enough for that.
        o.AppliedVolume = float.NaN;
    }

    private sealed class ClipSound(Sound sound)
    {
        public Sound Sound { get; } = sound;

        public Stack<Sound> FreeAliases { get; } = new();
    }

    /// <summary>
    /// What one voice has attached in raylib. At most one of HasSound and HasMusic is set, and
    /// Sound or Music means something only while its flag is.
    /// </summary>
    private sealed class VoiceOutput
    {
        public bool HasSound;
        public bool HasMusic;
        public Sound Sound;
        public Music Music;
        public AudioClip? Clip;
        public float Volume = 1f;
        public float Pitch = 1f;
        public float Pan;
        public float AppliedVolume = float.NaN;
        public float AppliedPitch = float.NaN;
        public float AppliedPan = float.NaN;
    }
}
