using System.Numerics;

namespace Engine;

/// <summary>
/// Plays a clip on a voice of the audio device, with volume, pitch, stereo pan and loop, optionally heard from its
/// position relative to the <see cref="AudioListener"/>. One-shots play on extra voices over the main clip.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<int> oneShots = new(4);
    private readonly List<float> oneShotScales = new(4);
    private IAudioDevice? device;
    private int voice = -1;
    private float pendingTime;
    private bool loopValue;

    public AudioClip? clip;

    /// <summary>0..1.</summary>
    public float volume = 1f;

    /// <summary>Playback rate (1 = normal); changes both speed and tone.</summary>
    public float pitch = 1f;

    /// <summary>-1 (left) .. 1 (right), for the non-spatial part of the sound.</summary>
    public float panStereo;

    public bool mute;

    /// <summary>0 = plain stereo, 1 = fully placed in the world relative to the listener.</summary>
    public float spatialBlend;

    /// <summary>Within this distance a spatial sound plays at full volume.</summary>
    public float minDistance = 1f;

    /// <summary>Beyond this distance a spatial sound gets no quieter.</summary>
    public float maxDistance = 500f;

    public bool playOnAwake = true;

    public bool loop
    {
        get => loopValue;
        set
        {
            loopValue = value;
            if (HasVoice)
            {
                device!.SetLoop(voice, value);
            }
        }
    }

    public bool isPlaying => HasVoice && device!.IsPlaying(voice);

    /// <summary>Play position in seconds. Setting it while playing jumps there; otherwise the next Play starts there.</summary>
    public float time
    {
        get => HasVoice && (device!.IsPlaying(voice) || device.IsPaused(voice)) ? device.GetTime(voice) : pendingTime;
        set
        {
            float t = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (HasVoice && clip is not null && (device!.IsPlaying(voice) || device.IsPaused(voice)))
            {
                bool paused = device.IsPaused(voice);
                device.Start(voice, clip, t, loopValue);
                if (paused)
                {
                    device.Pause(voice);
                }
            }
            else
            {
                pendingTime = t;
            }
        }
    }

    /// <summary>One-shots still sounding.</summary>
    public int oneShotCount => oneShots.Count;

    private bool HasVoice => device is not null && voice >= 0 && ReferenceEquals(device, AudioSystem.Device);

    public void Play()
    {
        if (clip is null)
        {
            return;
        }

        EnsureVoice();
        device!.Start(voice, clip, pendingTime, loopValue);
        pendingTime = 0f;
        PushMix();
    }

    public void Stop()
    {
        if (HasVoice)
        {
            device!.Stop(voice);
        }

        pendingTime = 0f;
        StopOneShots();
    }

    public void Pause()
    {
        if (HasVoice)
        {
            device!.Pause(voice);
        }
    }

    public void UnPause()
    {
        if (HasVoice && device!.IsPaused(voice))
        {
            device.Resume(voice);
        }
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever this source plays, at this source's settings times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null)
        {
            return;
        }

        IAudioDevice d = AudioSystem.Device;
        int v = d.AcquireVoice();
        d.Start(v, oneShotClip, 0f, false);
        oneShots.Add(v);
        oneShotScales.Add(float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f);
        ComputeMix(out float gain, out float pan);
        d.SetMix(v, gain * oneShotScales[^1], Pitch, pan);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnLateUpdate()
    {
        if (HasVoice)
        {
            PushMix();
        }

        if (oneShots.Count == 0)
        {
            return;
        }

        IAudioDevice d = AudioSystem.Device;
        ComputeMix(out float gain, out float pan);
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!d.IsPlaying(oneShots[i]))
            {
                d.ReleaseVoice(oneShots[i]);
                oneShots.RemoveAt(i);
                oneShotScales.RemoveAt(i);
            }
            else
            {
                d.SetMix(oneShots[i], gain * oneShotScales[i], Pitch, pan);
            }
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        if (HasVoice)
        {
            device!.ReleaseVoice(voice);
        }

        voice = -1;
        device = null;
    }

    private float Pitch => float.IsFinite(pitch) ? Math.Clamp(pitch, 0f, 3f) : 1f;

    private void EnsureVoice()
    {
        if (!HasVoice)
        {
            device = AudioSystem.Device;
            voice = device.AcquireVoice();
        }
    }

    private void PushMix()
    {
        ComputeMix(out float gain, out float pan);
        device!.SetMix(voice, gain, Pitch, pan);
    }

    private void StopOneShots()
    {
        IAudioDevice d = AudioSystem.Device;
        foreach (int v in oneShots)
        {
            d.Stop(v);
            d.ReleaseVoice(v);
        }

        oneShots.Clear();
        oneShotScales.Clear();
    }

    /// <summary>Volume after mute, the listener's volume and distance; pan after the listener's direction.</summary>
    private void ComputeMix(out float gain, out float pan)
    {
        float baseVolume = mute || !float.IsFinite(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        float stereoPan = float.IsFinite(panStereo) ? Math.Clamp(panStereo, -1f, 1f) : 0f;
        float blend = float.IsFinite(spatialBlend) ? Math.Clamp(spatialBlend, 0f, 1f) : 0f;
        gain = baseVolume * AudioListener.volume;
        pan = stereoPan;
        AudioListener? listener = blend > 0f ? AudioListener.Active : null;
        if (listener is null || sceneObject is null)
        {
            return;
        }

        Vector3 offset = transform.position - listener.transform.position;
        float distance = offset.Length();
        float near = Math.Max(1e-3f, minDistance);
        float far = Math.Max(near, maxDistance);
        float attenuation = near / Math.Clamp(distance, near, far);
        float spatialPan = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, listener.transform.right), -1f, 1f) : 0f;
        gain *= 1f + ((attenuation - 1f) * blend);
        pan = stereoPan + ((spatialPan - stereoPan) * blend);
    }
}
