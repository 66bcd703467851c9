using Engine;

namespace Game.Audio;

/// <summary>What the game knows about one sound: its asset, how important it is, whether it loops, how loud it is.</summary>
public sealed class SoundProp
{
    public const string DEF_NAME = "";
    public const int DEF_PRIORITY = 128;
    public const int DEF_VOLUME = 100;
    public const SndType DEF_SND_TYPE = SndType.SND_FX;
    public const float DEF_PITCH = 1.0f;
    public const float DEF_PAN = 0.0f;
    public const float DEF_MIN_DISTANCE = 1.0f;
    public const float DEF_MAX_DISTANCE = 200.0f;

    public int id;
    public string name = DEF_NAME;
    public SndType type = DEF_SND_TYPE;

    /// <summary>A larger number is more important when every channel is busy.</summary>
    public int priority = DEF_PRIORITY;
    public AudioClip? audioClip;
    public bool loop;

    /// <summary>Percent, 0..100.</summary>
    public int volume = DEF_VOLUME;
    public float pitch = DEF_PITCH;
    public float pan = DEF_PAN;
    public float minDistance = DEF_MIN_DISTANCE;
    public float maxDistance = DEF_MAX_DISTANCE;

    public SoundProp()
    {
    }

    public SoundProp(int id, string name, int priority)
    {
        this.id = id;
        this.name = name;
        this.priority = priority;
    }

    public SoundProp(int id, string name, int priority, int volume)
        : this(id, name, priority)
    {
        this.volume = volume;
    }

    public SoundProp(int id, string name, int priority, bool loop, SndType type)
        : this(id, name, priority)
    {
        this.loop = loop;
        this.type = type;
    }

    public SoundProp(int id, string name, int priority, bool loop, SndType type, int volume)
        : this(id, name, priority, loop, type)
    {
        this.volume = volume;
    }

    public override string ToString() => $"{id} {name}";
}
