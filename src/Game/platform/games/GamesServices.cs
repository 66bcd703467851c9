using Engine;

namespace Game.Platform.Games;

/// <summary>Where the game finds its games service; the local one with default settings unless the launcher set another.</summary>
public static class GamesServices
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static IGamesService? current { get => HostState.Value.current; set => HostState.Value.current = value; }

    public static IGamesService Current
    {
        get => current ??= new LocalGamesService(new LocalGamesSettings());
        set => current = value;
    }

    public static bool HasService => current is not null;

    /// <summary>The signed-in user's id, "" when nobody is signed in; the key of the player's saves.</summary>
    public static string LocalUserId => current is { IsAuthenticated: true } s ? s.LocalUserId : string.Empty;

    /// <summary>Forgets the service (tests, a new host).</summary>
    public static void Reset() => current = null;

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public IGamesService? current;
    }
}
