namespace Engine;

/// <summary>No sound device: everything plays silently.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
