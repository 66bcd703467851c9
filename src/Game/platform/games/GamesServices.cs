namespace Game.Platform.Games;

/// <summary>Where the game finds its games service; the local one with default settings unless the launcher set another.</summary>
public static class GamesServices
{
    private static readonly HostService<IGamesService> Service = new(() => new LocalGamesService(new LocalGamesSettings()));

    public static IGamesService Current
    {
        get => Service.Current;
        set => Service.Current = value;
    }

    public static bool HasService => Service.Existing is not null;

    /// <summary>The signed-in user's id, "" when nobody is signed in; the key of the player's saves.</summary>
    public static string LocalUserId => Service.Existing is { IsAuthenticated: true } s ? s.LocalUserId : string.Empty;

    /// <summary>Forgets the service (tests, a new host).</summary>
    public static void Reset() => Service.Reset();
}
