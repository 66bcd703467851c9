using NVorbis;

namespace SoundSynth.Audio;

/// <summary>Opens any asset the game ships: WAV effects and Ogg Vorbis music.</summary>
public static class AudioDecoder
{
    public static AudioData Read(string path)
    {
        if (path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            return ReadOgg(path);
        }
        return WavFile.Read(path);
    }

    private static AudioData ReadOgg(string path)
    {
        using var reader = new VorbisReader(path);
        int ch = reader.Channels;
        var chunks = new List<float>();
        var buf = new float[4096 * ch];
        int n;
        while ((n = reader.ReadSamples(buf, 0, buf.Length)) > 0)
        {
            for (int i = 0; i < n; i++)
            {
                chunks.Add(buf[i]);
            }
        }
        // The last page can decode a few hundred samples of padding past the stream's end position;
        // the stream's own length is what players honour, and what a loop must be judged by.
        long total = reader.TotalSamples;
        int frames = (int)(total > 0 ? Math.Min(total, chunks.Count / ch) : chunks.Count / ch);
        var data = new double[ch][];
        for (int c = 0; c < ch; c++)
        {
            data[c] = new double[frames];
            for (int i = 0; i < frames; i++)
            {
                data[c][i] = chunks[i * ch + c];
            }
        }
        return new AudioData(reader.SampleRate, data);
    }
}
