namespace Engine;

/// <summary>The sound device. Updated once a frame (music streams are fed here).</summary>
public interface IAudioBackend : IDisposable
{
    void Update();
}
