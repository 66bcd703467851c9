namespace Engine.RaylibBackend;

/// <summary>The frame loop's audio backend on raylib: opens the sound device and feeds its streams every frame.</summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly RaylibAudioDevice device = new();

    /// <summary>Opens the sound device; without one the game runs silent (logged once).</summary>
    public static RaylibAudioBackend Open() => new();

    public IAudioDevice Device => device;

    public bool HasOutput => device.HasOutput;

    public void Update() => device.Update(Time.unscaledDeltaTime);

    public void Dispose() => device.Dispose();
}
