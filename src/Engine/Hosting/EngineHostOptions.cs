namespace Engine;

public sealed class EngineHostOptions
{
    public IClock Clock { get; init; } = new SystemClock();

    public IInputBackend Input { get; init; } = new NullInputBackend();

    public IWindowBackend Window { get; init; } = new NullWindowBackend();

    public IAudioBackend Audio { get; init; } = new NullAudioBackend();

    /// <summary>The player's data folder (preferences, log, saves); null keeps the default.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The content folder; null keeps the default found next to the program.</summary>
    public string? ContentFolder { get; init; }

    public int Seed { get; init; }

    /// <summary>The context the host runs in; null takes the one entered on the calling flow if no host owns it, else a new one.</summary>
    public EngineContext? Context { get; init; }
}
