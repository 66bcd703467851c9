/*
 * Implements the audio device by passing calls to one AudioVoiceClock, so voices start, loop and
 * end by the time given to Update, and until that moves the clock a started voice keeps its
 * position.
 */
namespace Engine;

/// <summary>No sound card: voices keep time exactly as a real device would, silently.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public AudioVoiceClock Clock { get; } = new();

    public bool HasOutput => false;

    public int AcquireVoice() => Clock.Acquire();

    public void ReleaseVoice(int voice) => Clock.Release(voice);

    public void Start(int voice, AudioClip clip, float startTime, bool loop) => Clock.Start(voice, clip, startTime, loop);

    public void Stop(int voice) => Clock.Stop(voice);

    public void Pause(int voice) => Clock.Pause(voice);

    public void Resume(int voice) => Clock.Resume(voice);

    public void SetLoop(int voice, bool loop) => Clock.SetLoop(voice, loop);

    /// <summary>
    /// Volume and pan change nothing without output, but pitch sets how fast the clock runs and so
    /// when a clip ends.
    /// </summary>
    public void SetMix(int voice, float volume, float pitch, float pan) => Clock.SetPitch(voice, pitch);

    public bool IsPlaying(int voice) => Clock.IsPlaying(voice);

    public bool IsPaused(int voice) => Clock.IsPaused(voice);

    public float GetTime(int voice) => Clock.GetTime(voice);

    public void Update(float realDeltaTime) => Clock.Advance(realDeltaTime);
}
