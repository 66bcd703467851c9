/*
 * Forwards sign-in, unlocks, score reports and the service's screens to an IGamesService. Init
 * builds two maps from the game's ids to the service's ids, and UnlockAchievement and ReportScore
 * look their target up there, so Init must run before either of them. An id missing from its map
 * is answered with a failure and never reaches the service. Achievement lists and score rows are
 * not kept here, so their getters return null.
 */
using Engine;
using Game.Platform.Games;

namespace Game.Online.Social;

/// <summary>The games-service backend that signs in, reports scores and unlocks, and shows the service's screens.</summary>
public sealed class VantorGPGS : VantorBase
{
    private readonly IGamesService service;
    /// <summary>
    /// Filled by Init and compared ordinally, so an id differing only in case counts as unknown.
    /// </summary>
    private readonly Dictionary<string, string> leaderbordToGPGSId = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> achievementsToGPGSId = new(StringComparer.Ordinal);
    /// <summary>
    /// The callback of the sign-in under way, or null when none is; taking it out before the call
    /// means one sign-in answers it at most once.
    /// </summary>
    private VantorCommandResult? _authResult;
    private bool _authenticated;

    public VantorGPGS(IGamesService service) => this.service = service;

    /// <summary>The service's ids of the game's leaderboards and achievements; the game's own ids unless configured.</summary>
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    /// <summary>
    /// Init copies these entries into the instance's maps, so they must be set before Init runs; a
    /// later change has no effect until Init is called again.
    /// </summary>
    public static Dictionary<string, string> ServiceIds => HostState.Value.ServiceIds;

    public override void Init(VantorResult result)
    {
        Log.Info("[gpgs] VantorGPGS.Init");
        // An id without an entry maps to itself: "easy_mode" stays "easy_mode", but with
        // ServiceIds["easy_mode"] = "board7" a score for "easy_mode" is reported to "board7".
        foreach (string id in (string[])["easy_mode", "normal_mode", "hard_mode", "nightmare_mode"])
        {
            leaderbordToGPGSId[id] = ServiceIds.TryGetValue(id, out string? s) ? s : id;
        }

        foreach (string id in (string[])["vbx_ach1", "vbx_ach2", "vbx_ach3", "vbx_ach4", "vbx_ach5"])
        {
            achievementsToGPGSId[id] = ServiceIds.TryGetValue(id, out string? s) ? s : id;
        }

        // Called in line and last, because VantorManager starts the sign-in inside this callback
        // and may then send unlocks that need the filled maps.
        result(true, string.Empty);
    }

    public override bool IsSocialNetworkServiceAvailable()
    {
        Log.Info("[gpgs] VantorGPGS.IsSocialNetworkServiceAvailable");
        return false;
    }

    public override void AuthenticatePlayer(VantorCommandResult onCmdResult)
    {
        _authResult = onCmdResult;
        service.Authenticate((ok, _) =>
        {
            // Set before the callback runs, since VantorManager's handler calls SyncAchievements,
            // which asks IsPlayerAuthenticated at once and would skip the sync on a stale false.
            _authenticated = ok;
            Log.Info(ok ? "[player] ProcessAuthentication Succeeded" : "[player] ProcessAuthentication Failed");
            VantorCommandResult? callback = _authResult;
            // Cleared before the call, so that a callback which starts another sign-in does not
            // have its new callback wiped afterwards.
            _authResult = null;
            callback?.Invoke(VantorCommand.LOGIN, ok, ok ? null : "Authentication failed");
        });
    }

    /// <summary>
    /// Needs both the last answer seen here and the service's present state, so a user who signs
    /// out in the service no longer counts as signed in.
    /// </summary>
    public override bool IsPlayerAuthenticated() => _authenticated && service.IsAuthenticated;

    public override string GetPlayerName()
    {
        string name = service.LocalUserName;
        Log.Info("[gpgs] VantorGPGS.GetPlayerName. name: " + name);
        return name;
    }

    public override void LoadAchievements(VantorCommandResult onCmdResult) => Log.Info("[gpgs] VantorGPGS.LoadAchievements");

    public override IReadOnlyDictionary<string, VantorAchievementInfo>? GetAchievements()
    {
        Log.Info("[gpgs] VantorGPGS.GetAchievements");
        return null;
    }

    public override void UnlockAchievement(string id, VantorCommandResult onCmdResult)
    {
        Log.Info("[gpgs] VantorGPGS.UnlockAchievement. id: " + id);
        if (!achievementsToGPGSId.TryGetValue(id, out string? serviceId))
        {
            // The failure goes through MainThread.Post rather than being called in line, and
            // carries the same command and text as a failure reported by the service.
            MainThread.Post(() => onCmdResult(VantorCommand.REPORT_ACHIEVEMENT, false, "Error reporting progress."));
            return;
        }

        // Progress is a percentage, so 100.0 reports the achievement as fully earned in one step.
        service.ReportAchievementProgress(serviceId, 100.0, ok => onCmdResult(VantorCommand.REPORT_ACHIEVEMENT, ok, ok ? null : "Error reporting progress."));
    }

    public override bool HasAchievement(string id)
    {
        Log.Info("[gpgs] VantorGPGS.HasAchievement. id: " + id);
        return false;
    }

    public override void ReportScore(int score, string categoryId, VantorCommandResult onCmdResult)
    {
        // A miss leaves serviceId null, which the check below relies on; the log line comes first,
        // so an unmapped board shows up there with an empty gpgs value.
        leaderbordToGPGSId.TryGetValue(categoryId, out string? serviceId);
        Log.Info($"[gpgs] VantorGPGS.ReportScore. categoryId: {categoryId} gpgs: {serviceId} score: {score}");
        if (serviceId is null)
        {
            // A leaderboard the service does not know is a failed report, answered like any other.
            MainThread.Post(() => onCmdResult(VantorCommand.REPORT_SCORE, false, "Error reporting score."));
            return;
        }

        service.ReportScore(serviceId, score, ok => onCmdResult(VantorCommand.REPORT_SCORE, ok, ok ? null : "Error reporting score."));
    }

    public override void GetScore(VantorTimeScope timeScope, string categoryId, VantorCommandResult onCmdResult) => Log.Info("[gpgs] VantorGPGS.GetScore");

    public override void GetScore(bool onlyFriends, VantorTimeScope timeScope, string categoryId, VantorCommandResult onCmdResult) => Log.Info("[gpgs] VantorGPGS.GetScore");

    public override void GetScore(bool onlyFriends, VantorTimeScope timeScope, string categoryId, int fromRange, int count, VantorCommandResult onCmdResult) =>
        Log.Info("[gpgs] VantorGPGS.GetScore");

    public override IReadOnlyList<VantorLeaderboardItem>? GetScoreData()
    {
        Log.Info("[gpgs] VantorGPGS.GetScoreData");
        return null;
    }

    public override bool IsWaitingResponse()
    {
        Log.Info("[gpgs] VantorGPGS.IsWaitingResponse");
        return false;
    }

    public override void ResetAchievements() => Log.Info("[gpgs] VantorGPGS.ResetAchievements");

    public override void OpenDashboard(VantorSimple? onClosed) => Log.Info("[gpgs] VantorGPGS.OpenDashboard");

    public override void OpenLeaderboards(string? leaderboardId)
    {
        Log.Info("[gpgs] VantorGPGS.OpenLeaderboards");
        service.ShowLeaderboardsUI(leaderboardId);
    }

    public override void OpenAchievements()
    {
        Log.Info("[gpgs] VantorGPGS.OpenAchievements");
        service.ShowAchievementsUI();
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public Dictionary<string, string> ServiceIds = new(StringComparer.Ordinal);
    }
}
