namespace Engine;

/// <summary>
/// What the engine's audio sources drive: numbered voices, each playing one clip at a time with its own volume,
/// pitch and pan. Streamed clips (music) are fed by the device in <see cref="Update"/>. Playback state (playing,
/// time, loops) is kept by the engine's clock so it is the same with or without a sound card.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when sound actually reaches a sound card.</summary>
    bool HasOutput { get; }

    /// <summary>A free voice number; voices are reused after <see cref="ReleaseVoice"/>.</summary>
    int AcquireVoice();

    void ReleaseVoice(int voice);

    /// <summary>Starts <paramref name="clip"/> on <paramref name="voice"/> at <paramref name="startTime"/> seconds.</summary>
    void Start(int voice, AudioClip clip, float startTime, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetLoop(int voice, bool loop);

    /// <summary>Volume 0..1, pitch (playback rate, 1 = normal), pan -1 (left) .. 1 (right).</summary>
    void SetMix(int voice, float volume, float pitch, float pan);

    /// <summary>Playing and not paused.</summary>
    bool IsPlaying(int voice);

    bool IsPaused(int voice);

    /// <summary>Play position in seconds within the clip.</summary>
    float GetTime(int voice);

    /// <summary>Once a frame with real (unscaled) frame time: sounds go on while the game is frozen.</summary>
    void Update(float realDeltaTime);
}
