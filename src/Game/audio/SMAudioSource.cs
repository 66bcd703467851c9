using Engine;

namespace Game.Audio;

/// <summary>
/// Sets up a scene audio source (on the same object) from a sound id's entry, one frame after it is enabled so the
/// sound lists are ready. It does not start playback itself.
/// </summary>
public abstract class SMAudioSource : Component
{
    public int sndIdInt;
    public SoundList?[]? soundList;
    public bool refreshSoundProps;

    public virtual int getSndIdInt() => sndIdInt;

    protected override void OnEnable() => refreshSoundProps = true;

    protected override void OnUpdate()
    {
        if (!refreshSoundProps)
        {
            return;
        }

        refreshSoundProps = false;
        soundList = SoundManager.GetSoundList();
        if (soundList is null)
        {
            Log.Error("The soundList returned is null.");
            return;
        }

        int id = getSndIdInt();
        SoundProp? prop = SoundManager.GetSoundProp(id);
        if (prop is null)
        {
            Log.Error($"Cannot find sndId: {id}");
            return;
        }

        AudioSource? source = GetComponent<AudioSource>();
        if (source is null)
        {
            return;
        }

        source.clip = prop.audioClip;
        source.loop = prop.loop;
        source.pitch = prop.pitch;
        source.panStereo = prop.pan;
        source.minDistance = prop.minDistance;
        source.maxDistance = prop.maxDistance;
        source.volume = prop.volume / 100f * SoundManager.FxVolume * SoundManager.MasterVolume;
    }
}
