/*
 * Turns .ogg and .wav files into audio clips for the resource system. Register hands LoadFile to
 * Resources, and LoadFile derives the clip's name from its path and lets that name decide between
 * streaming and decoding. Load then picks the reader by extension and passes on I/O, access and
 * invalid-data errors as they are, wrapping other exceptions in InvalidDataException.
 */
using NVorbis;

namespace Engine;

/// <summary>Loads audio clips for <see cref="Resources"/>: WAV and OGG Vorbis; clips under "Music/" are streamed.</summary>
public static class AudioClipLoader
{
    /// <summary>Resource folder whose clips are streamed rather than decoded whole.</summary>
    public const string StreamedFolder = "Music/";

    private static int registered;

    /// <summary>Makes audio clips loadable by resource path (done once when the engine starts).</summary>
    public static void Register()
    {
        // Exchange returns the previous value, so even when threads race only the first caller
        // goes on to register.
        if (Interlocked.Exchange(ref registered, 1) == 1)
        {
            return;
        }

        Resources.RegisterLoader(LoadFile, ".ogg", ".wav");
    }

    /// <summary>Loads a file; <paramref name="streamed"/> keeps only its format and length.</summary>
    public static AudioClip Load(string file, string name, bool streamed)
    {
        try
        {
            // Whatever is not .ogg goes to the WAV reader, whatever its extension.
            return string.Equals(Path.GetExtension(file), ".ogg", StringComparison.OrdinalIgnoreCase)
                ? LoadOgg(file, name, streamed)
                : LoadWav(file, name, streamed);
        }
        catch (Exception ex) when (ex is not (IOException or UnauthorizedAccessException or InvalidDataException))
        {
            // The Vorbis reader reports broken streams with assorted exception types.
            throw new InvalidDataException(ex.Message, ex);
        }
    }

    private static AudioClip LoadFile(string file)
    {
        // "Music/Theme.ogg" under the content root becomes "Music/Theme". Backslashes must be
        // replaced first, or the prefix test against StreamedFolder would miss on Windows.
        string name = Path.ChangeExtension(Path.GetRelativePath(Resources.ContentRoot, file), null).Replace('\\', '/');
        return Load(file, name, name.StartsWith(StreamedFolder, StringComparison.OrdinalIgnoreCase));
    }

    private static AudioClip LoadWav(string file, string name, bool streamed)
    {
        byte[] bytes = File.ReadAllBytes(file);
        if (streamed)
        {
            WavDecoder.WavFormat f = WavDecoder.ReadFormat(bytes);
            return AudioClip.Streamed(name, file, f.FrameCount, f.Channels, f.Frequency);
        }

        float[] samples = WavDecoder.Decode(bytes, out WavDecoder.WavFormat format);
        return AudioClip.Decoded(name, file, samples, format.Channels, format.Frequency);
    }

    private static AudioClip LoadOgg(string file, string name, bool streamed)
    {
        using var reader = new VorbisReader(file);
        int channels = reader.Channels;
        int rate = reader.SampleRate;
        if (channels is < 1 or > 8 || rate is < 1 or > 384000)
        {
            throw new InvalidDataException($"unsupported Vorbis format ({channels} channels, {rate} Hz)");
        }

        long total = reader.TotalSamples;
        // The total counts frames per channel, so 1,000 stereo frames need 2,000 floats. Streamed
        // clips must pass this limit too, though they allocate no array.
        if (total < 0 || total * channels > Array.MaxLength)
        {
            throw new InvalidDataException("Vorbis stream too long or of unknown length");
        }

        if (streamed)
        {
            return AudioClip.Streamed(name, file, (int)total, channels, rate);
        }

        var samples = new float[total * channels];
        int filled = 0;
        // One read may deliver less than asked for, so reading repeats until the array is full or
        // nothing more comes.
        while (filled < samples.Length)
        {
            int read = reader.ReadSamples(samples, filled, samples.Length - filled);
            if (read <= 0)
            {
                break;
            }

            filled += read;
        }

        if (filled < samples.Length)
        {
            // A stream that ends early is cut to whole frames: 7 stereo values become 6, so the
            // clip's length counts no unread silence.
            Array.Resize(ref samples, filled - (filled % channels));
        }

        return AudioClip.Decoded(name, file, samples, channels, rate);
    }
}
