using Engine;

namespace Game.Audio;

/// <summary>One running volume fade, timed on real time so it goes on while the game is frozen.</summary>
public sealed class FadeAudioSource
{
    public float targetVolume;
    public float initialVolume;

    /// <summary>Length of the fade in seconds.</summary>
    public float fadeInSecs;

    /// <summary>Real time since start-up when the fade began.</summary>
    public float initialTime;
    public float accumTime;
    public AudioSource? audioSrc;
    public SoundManagerCallback? fnCb;
}
