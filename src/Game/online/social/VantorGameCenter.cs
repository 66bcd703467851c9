/*
 * Runs sign-in, achievements and scores over an IGamesService and keeps the loaded results in
 * memory, so the getters answer without a new request. A request raises isWaitingResponse, and its
 * answer updates the kept data, lowers the flag and only then calls the caller back, so a callback
 * can read fresh data or start the next request. Ids go to the service unchanged, which is why
 * Init has no maps to build.
 */
using Engine;
using Game.Platform.Games;

namespace Game.Online.Social;

/// <summary>
/// The games-service backend as it works on the other phone platform: it keeps the loaded achievements and scores
/// itself and answers its own waiting flag. Here it runs over the same local games service.
/// </summary>
public sealed class VantorGameCenter : VantorBase
{
    private readonly IGamesService service;
    /// <summary>
    /// Keyed by the service's achievement id: LoadAchievements rebuilds it, and UnlockAchievement
    /// adds or updates single entries between loads.
    /// </summary>
    private readonly Dictionary<string, VantorAchievementInfo> ncAchievements = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds one board at a time, the one whose answer came last.
    /// </summary>
    private readonly List<VantorLeaderboardItem> ncLeaderboardData = [];
    /// <summary>
    /// Shared by sign-in, loads and reports. It is raised before the service is called, so an
    /// answer given inside that call still leaves it false; raising it afterwards would leave it
    /// stuck at true.
    /// </summary>
    private bool isWaitingResponse;

    public VantorGameCenter(IGamesService service) => this.service = service;

    /// <summary>
    /// There is nothing to prepare, so the callback runs before Init returns.
    /// </summary>
    public override void Init(VantorResult result) => result(true, string.Empty);

    public override bool IsSocialNetworkServiceAvailable() => true;

    public override void AuthenticatePlayer(VantorCommandResult onCmdResult)
    {
        isWaitingResponse = true;
        Log.Info("[player] GameCenter.AuthenticatePlayer (Init)");
        service.Authenticate((ok, _) =>
        {
            isWaitingResponse = false;
            if (ok)
            {
                Log.Info("[player] Authentication successful");
                Log.Info("Username: " + service.LocalUserName + "\nUser ID: " + service.LocalUserId + "\nIsUnderage: False");
            }
            else
            {
                Log.Info("[player] Authentication failed");
            }

            // A failure is told by ok alone; the error text is null here, so callers must not test
            // the text to detect one.
            onCmdResult(VantorCommand.LOGIN, ok, null);
        });
    }

    public override bool IsPlayerAuthenticated() => service.IsAuthenticated;

    public override string GetPlayerName() => service.LocalUserName;

    public override void LoadAchievements(VantorCommandResult onCmdResult)
    {
        isWaitingResponse = true;
        service.LoadAchievements((ok, list) =>
        {
            // Emptied when the answer arrives, not when the request starts, so the earlier
            // achievements stay readable while a load is running.
            ncAchievements.Clear();
            foreach (GamesAchievementState a in list)
            {
                // The indexer lets a repeated id overwrite the earlier entry, where Add would
                // throw.
                ncAchievements[a.Id] = new VantorAchievementInfo
                {
                    identifier = a.Id,
                    isHidden = false,
                    completed = a.Completed,
                    lastReportedDate = a.LastReportedUtc,
                    percentComplete = a.PercentComplete,
                };
            }

            isWaitingResponse = false;
            onCmdResult(VantorCommand.LOAD_ACHIEVEMENTS, true, null);
        });
    }

    /// <summary>
    /// This is the live dictionary, not a copy: a later load or unlock changes what the caller
    /// holds, so copy it to keep a snapshot.
    /// </summary>
    public override IReadOnlyDictionary<string, VantorAchievementInfo>? GetAchievements() => ncAchievements;

    public override bool HasAchievement(string id) => ncAchievements.ContainsKey(id);

    public override void UnlockAchievement(string id, VantorCommandResult onCmdResult)
    {
        isWaitingResponse = true;
        // An unlock may come before any load. The missing entry is then created with the current
        // UTC time, while an entry already present keeps its lastReportedDate.
        if (!ncAchievements.TryGetValue(id, out VantorAchievementInfo? info))
        {
            info = new VantorAchievementInfo { identifier = id, lastReportedDate = DateTime.UtcNow };
            ncAchievements[id] = info;
        }

        // The kept entry is marked before the service answers, so GetAchievements shows the unlock
        // at once.
        info.completed = true;
        info.percentComplete = 100.0;
        service.ReportAchievementProgress(id, 100.0, ok =>
        {
            isWaitingResponse = false;
            onCmdResult(VantorCommand.REPORT_ACHIEVEMENT, ok, null);
        });
    }

    public override void ReportScore(int score, string categoryId, VantorCommandResult onCmdResult)
    {
        isWaitingResponse = true;
        service.ReportScore(categoryId, score, ok =>
        {
            isWaitingResponse = false;
            onCmdResult(VantorCommand.REPORT_SCORE, ok, null);
        });
    }

    /// <summary>
    /// The three overloads form a chain: this one passes onlyFriends as false, the next one
    /// replaces the scope with AllTime and the range with 0 and 0, and the last one sends the
    /// request using only categoryId.
    /// </summary>
    public override void GetScore(VantorTimeScope timeScope, string categoryId, VantorCommandResult onCmdResult)
    {
        Log.Info("[gamecenter] Current implementation does not support timeScopes");
        GetScore(false, timeScope, categoryId, onCmdResult);
    }

    public override void GetScore(bool onlyFriends, VantorTimeScope timeScope, string categoryId, VantorCommandResult onCmdResult)
    {
        Log.Info("[gamecenter] Current implementation does not support timeScopes and only friends functionallity");
        GetScore(false, VantorTimeScope.AllTime, categoryId, 0, 0, onCmdResult);
    }

    public override void GetScore(bool onlyFriends, VantorTimeScope timeScope, string categoryId, int fromRange, int count, VantorCommandResult onCmdResult)
    {
        Log.Info("[gamecenter] Current implementation does not support timeScopes, only friends functionallity and ranges");
        isWaitingResponse = true;
        service.LoadScores(categoryId, (ok, rows) =>
        {
            // Rows replace the previous board's instead of joining them: after a board of 10 rows
            // and then one of 3, GetScoreData returns 3.
            ncLeaderboardData.Clear();
            foreach (GamesScoreEntry row in rows)
            {
                ncLeaderboardData.Add(new VantorLeaderboardItem
                {
                    rank = row.Rank,
                    alias = row.PlayerId,
                    playerId = row.PlayerId,
                    isFriend = false,
                    score = row.Score,
                    category = categoryId,
                    date = row.DateUtc,
                });
            }

            isWaitingResponse = false;
            onCmdResult(VantorCommand.LOAD_SCORES, true, null);
        });
    }

    /// <summary>
    /// The live list, empty before the first load; the next GetScore answer clears and refills it
    /// under any caller still holding it.
    /// </summary>
    public override IReadOnlyList<VantorLeaderboardItem>? GetScoreData() => ncLeaderboardData;

    public override bool IsWaitingResponse() => isWaitingResponse;

    public override void ResetAchievements() => Log.Info("[player] Social API cannot reset achievements");

    public override void OpenDashboard(VantorSimple? onClosed)
    {
    }

    public override void OpenLeaderboards(string? leaderboardId) => service.ShowLeaderboardsUI(leaderboardId);

    public override void OpenAchievements() => service.ShowAchievementsUI();

    /// <summary>Signing out is up to the player in the service's own settings.</summary>
    public void Logout() => Log.Info("[player] Social API does not support automated logouts");
}
