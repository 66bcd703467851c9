namespace Engine;

/// <summary>Where audio sources find the device: the running host's audio backend.</summary>
public static class AudioSystem
{
    private static readonly NullAudioDevice Detached = new();

    /// <summary>The current host's device; a silent one when no host runs (it then never advances).</summary>
    public static IAudioDevice Device => EngineHost.Current?.Audio.Device ?? Detached;
}
