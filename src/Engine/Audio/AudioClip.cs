namespace Engine;

/// <summary>
/// A sound by resource path. Effects keep their decoded samples (interleaved floats in [-1, 1]) so a device can build
/// its buffers from them; music under "Music/" is streamed from its file and keeps only its length and format.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1 || frequency < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "An audio clip needs at least one channel and a positive rate.");
        }

        this.name = name;
        Samples = samples;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples.Length / channels;
    }

    private AudioClip(string name, string file, int frameCount, int channels, int frequency)
    {
        this.name = name;
        SourceFile = file;
        this.channels = channels;
        this.frequency = frequency;
        samples = frameCount;
        Samples = null;
    }

    /// <summary>The resource path ("Sounds/Pickup_Coin") or the name given when made in code.</summary>
    public string name { get; }

    public int channels { get; }

    /// <summary>Sample frames a second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (one value per channel each).</summary>
    public int samples { get; }

    public float length => (float)samples / frequency;

    /// <summary>Streamed from <see cref="SourceFile"/> while it plays instead of being held decoded.</summary>
    public bool IsStreamed => Samples is null;

    /// <summary>Decoded interleaved samples; null for a streamed clip.</summary>
    public float[]? Samples { get; }

    /// <summary>The file a streamed clip plays from (also set for loaded effects, for diagnostics).</summary>
    public string? SourceFile { get; private init; }

    /// <summary>Any object a device keeps for this clip (its sound buffer).</summary>
    public object? BackendHandle { get; set; }

    internal static AudioClip Streamed(string name, string file, int frameCount, int channels, int frequency) =>
        new(name, file, frameCount, channels, frequency);

    internal static AudioClip Decoded(string name, string file, float[] samples, int channels, int frequency) =>
        new(name, samples, channels, frequency) { SourceFile = file };

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz{(IsStreamed ? ", streamed" : string.Empty)})";
}
