/*
 * Puts sign-in, achievements, scores and the service's screens behind one type, so that callers
 * need not know which backend VantorFactory created. Operations answer through a callback carrying
 * the VantorCommand that ended, a success flag and an optional error text. VantorManager calls
 * Init first and starts AuthenticatePlayer from Init's callback.
 */
namespace Game.Online.Social;

/// <summary>The games service as the game sees it, whatever the platform's service is.</summary>
public abstract class VantorBase
{
    public abstract void Init(VantorResult result);

    public abstract bool IsSocialNetworkServiceAvailable();

    public abstract void AuthenticatePlayer(VantorCommandResult onCmdResult);

    public abstract bool IsPlayerAuthenticated();

    public abstract string GetPlayerName();

    public abstract void LoadAchievements(VantorCommandResult onCmdResult);

    /// <summary>
    /// May be null: VantorGPGS returns null, while VantorGameCenter returns the dictionary filled
    /// by its last load.
    /// </summary>
    public abstract IReadOnlyDictionary<string, VantorAchievementInfo>? GetAchievements();

    public abstract void UnlockAchievement(string id, VantorCommandResult onCmdResult);

    public abstract bool HasAchievement(string id);

    public abstract void ReportScore(int score, string categoryId, VantorCommandResult onCmdResult);

    public abstract void GetScore(VantorTimeScope timeScope, string categoryId, VantorCommandResult onCmdResult);

    public abstract void GetScore(bool onlyFriends, VantorTimeScope timeScope, string categoryId, VantorCommandResult onCmdResult);

    public abstract void GetScore(bool onlyFriends, VantorTimeScope timeScope, string categoryId, int fromRange, int count, VantorCommandResult onCmdResult);

    /// <summary>
    /// Takes no board id: VantorGameCenter answers with the rows of the board loaded last.
    /// </summary>
    public abstract IReadOnlyList<VantorLeaderboardItem>? GetScoreData();

    public abstract bool IsWaitingResponse();

    public abstract void ResetAchievements();

    public abstract void OpenDashboard(VantorSimple? onClosed);

    /// <summary>Opens the leaderboards on the given board's tab (the first when null).</summary>
    public abstract void OpenLeaderboards(string? leaderboardId);

    public abstract void OpenAchievements();
}
