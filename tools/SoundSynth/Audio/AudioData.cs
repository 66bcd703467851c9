namespace SoundSynth.Audio;

/// <summary>Decoded audio: one sample array per channel, values in [-1, 1].</summary>
public sealed record AudioData(int Rate, double[][] Channels)
{
    public int ChannelCount => Channels.Length;

    public int FrameCount => Channels.Length == 0 ? 0 : Channels[0].Length;

    public double Duration => Rate == 0 ? 0 : (double)FrameCount / Rate;
}
