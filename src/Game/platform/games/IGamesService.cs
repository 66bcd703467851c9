namespace Game.Platform.Games;

/// <summary>
/// The platform games service: the local user's sign-in, leaderboards, achievements, the service's own screens
/// and saved games. Every answer arrives later, on the main thread, never inside the call.
/// </summary>
public interface IGamesService
{
    /// <summary>The signed-in user's id, "" while nobody is signed in.</summary>
    string LocalUserId { get; }

    string LocalUserName { get; }

    bool IsAuthenticated { get; }

    /// <summary>The signed-in user changed (a sign-in completed, or another user signed in).</summary>
    event Action? UserChanged;

    void Authenticate(Action<bool, string?> done);

    /// <summary>Whether saved games can be used at all (signed in, saved games enabled).</summary>
    bool HasSavedGames { get; }

    /// <summary>Opens the named saved game, creating it empty if new; conflicts resolve to the longest played time.</summary>
    void OpenSavedGame(string name, Action<SavedGameStatus, SavedGameHandle?> done);

    void ReadSavedGame(SavedGameHandle handle, Action<SavedGameStatus, byte[]> done);

    void CommitSavedGame(SavedGameHandle handle, byte[] data, double playedSeconds, string description, Action<SavedGameStatus, SavedGameHandle?> done);

    void DeleteSavedGame(SavedGameHandle handle);

    void ReportScore(string leaderboardId, long score, Action<bool> done);

    void LoadScores(string leaderboardId, Action<bool, IReadOnlyList<GamesScoreEntry>> done);

    void ReportAchievementProgress(string achievementId, double percent, Action<bool> done);

    void LoadAchievements(Action<bool, IReadOnlyList<GamesAchievementState>> done);

    /// <summary>
    /// Gives a leaderboard or achievement the name the service's screens show for it (what a platform's console
    /// holds for each id); leaderboards are listed in the order they were named.
    /// </summary>
    void Describe(string id, string displayName, bool leaderboard);

    /// <summary>Opens the leaderboards, every one a tab; with an id, on that board's tab.</summary>
    void ShowLeaderboardsUI(string? leaderboardId);

    void ShowAchievementsUI();
}
