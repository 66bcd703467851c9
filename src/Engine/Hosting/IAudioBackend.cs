namespace Engine;

/// <summary>The sound device. Updated once a frame (music streams are fed here).</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>The voices audio sources play on.</summary>
    IAudioDevice Device { get; }

    void Update();
}
