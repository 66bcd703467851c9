using Engine;

namespace Game.Audio;

/// <summary>
/// A range of sound ids (one per thousand) with their properties, attached to the sound manager's object.
/// The entry of an id is at index id mod 1000. Clips are loaded by name from "Sounds/" or "Music/" when the list
/// starts, or when it is first looked up if that comes earlier.
/// </summary>
public abstract class SoundList : Component
{
    public AudioClip?[] soundClips = [];
    public bool loadedFromResources = true;

    protected SoundProp[]? _sounds;

    private bool loaded;

    public virtual SoundProp[]? GetSoundProps() => null;

    /// <summary>The id of the first entry called <paramref name="soundName"/> (any case), or -1.</summary>
    public virtual int GetByName(string soundName) => getSoundPropByName(soundName)?.id ?? -1;

    public abstract int GetFirstIdNum();

    public SoundProp? GetSoundProp(int sndId)
    {
        EnsureLoaded();
        if (_sounds is null || sndId < 0)
        {
            return null;
        }

        int index = sndId % 1000;
        return index < _sounds.Length ? _sounds[index] : null;
    }

    public SoundProp? getSoundPropByName(string name)
    {
        EnsureLoaded();
        if (_sounds is null)
        {
            return null;
        }

        foreach (SoundProp p in _sounds)
        {
            if (p is not null && string.Equals(p.name, name, StringComparison.OrdinalIgnoreCase))
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>The entry playing <paramref name="clip"/>: the one it was given to, else the one named like it.</summary>
    internal SoundProp? FindByClip(AudioClip clip)
    {
        EnsureLoaded();
        if (_sounds is null)
        {
            return null;
        }

        foreach (SoundProp p in _sounds)
        {
            if (p is not null && ReferenceEquals(p.audioClip, clip))
            {
                return p;
            }
        }

        ReadOnlySpan<char> clipName = ShortName(clip.name);
        foreach (SoundProp p in _sounds)
        {
            if (p is not null && clipName.Equals(p.name, StringComparison.OrdinalIgnoreCase))
            {
                return p;
            }
        }

        return null;
    }

    protected override void OnStart() => EnsureLoaded();

    /// <summary>A clip is named by its resource path ("Sounds/Pickup_Coin"); entries by the file's own name.</summary>
    private static ReadOnlySpan<char> ShortName(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path.AsSpan(slash + 1);
    }

    private void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        _sounds = GetSoundProps();
        if (_sounds is null)
        {
            Log.Error("[ERROR] You should define a SoundProp vector at SoundList... class.");
            return;
        }

        if (loadedFromResources)
        {
            soundClips = new AudioClip?[_sounds.Length];
            for (int i = 0; i < _sounds.Length; i++)
            {
                SoundProp p = _sounds[i];
                if (p is null || string.IsNullOrEmpty(p.name))
                {
                    continue;
                }

                string folder = p.type == SndType.SND_MUSIC ? "Music/" : "Sounds/";
                soundClips[i] = Resources.Load<AudioClip>(folder + p.name);
            }
        }

        foreach (AudioClip? clip in soundClips)
        {
            if (clip is null)
            {
                continue;
            }

            string clipName = ShortName(clip.name).ToString();
            SoundProp? entry = null;
            foreach (SoundProp p in _sounds)
            {
                if (p is not null && string.Equals(p.name, clipName, StringComparison.OrdinalIgnoreCase))
                {
                    entry = p;
                    break;
                }
            }

            if (entry is null)
            {
                Log.Warning($"Cannot find the sound {clipName} on the array list of sounds.");
            }
            else
            {
                entry.audioClip = clip;
            }
        }
    }
}
