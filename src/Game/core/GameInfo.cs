using Engine;

namespace Game.Core;

/// <summary>What the program needs to know to start the game.</summary>
public static class GameInfo
{
    public const string Title = "Train Runner";

    /// <summary>The scene a normal start opens: it signs in, loads the progress, then opens "MainScene".</summary>
    public const string StartScene = "Startup";

    /// <summary>Developer mode: set by the --dev option; makes the cheats menu reachable.</summary>
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static bool DevMode { get => HostState.Value.DevMode; set => HostState.Value.DevMode = value; }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public bool DevMode;
    }
}
