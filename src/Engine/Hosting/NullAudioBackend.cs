namespace Engine;

/// <summary>No sound device: everything plays silently, keeping time as a real device would.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly NullAudioDevice device = new();

    public IAudioDevice Device => device;

    public void Update() => device.Update(Time.unscaledDeltaTime);

    public void Dispose()
    {
    }
}
