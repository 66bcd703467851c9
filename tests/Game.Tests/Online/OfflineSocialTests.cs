using Engine;
using Game.Online.Achievements;
using Game.Online.Social;
using Game.Tests.Progress;

namespace Game.Tests.Online;

public sealed class OfflineSocialTests : IDisposable
{
    private readonly ProgressFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_first_named_player_inherits_anonymous_achievements_and_pending_scores_are_kept_per_player()
    {
        AchievementsManager achievements = new SceneObject("Social").AddComponent<AchievementsManager>();
        var local = new VantorLocal();
        local.SaveAchievement(AchievementsManager.AchNinjaBrixo, completed: true);
        local.ReportScore("easy_mode", 1234);

        local.SetLastPlayerLogged("alice", achievements);

        Assert.True(local.IsAchievementCompleted(AchievementsManager.AchNinjaBrixo));
        Assert.False(Preferences.HasKey(VantorLocal.AchievementKey(VantorLocal.DEF_PLAYER_NAME, AchievementsManager.AchNinjaBrixo)));
        Assert.Equal("alice", new VantorLocal().PlayerName);
        Assert.Equal(0, local.GetPendingToSendScore("easy_mode"));
        local.ReportScore("easy_mode", 99);
        Assert.Equal(99, local.GetPendingToSendScore("easy_mode"));
        local.ClearPendingToSendScore("easy_mode");
        Assert.Equal(0, local.GetPendingToSendScore("easy_mode"));
        Assert.False(local.HasAchievement("x"));
        Assert.True(fx.Logs.Contains("Deprecated method HasAchievement was called"));
    }

    [Theory]
    [InlineData(0, true, "The cloud and the local achievements were synchronized.")]
    [InlineData(2, true, "The cloud and the local achievements were synchronized.")]
    [InlineData(3, false, "[ERROR @ VantorAchievementSync] Cannot synchronize with server.")]
    public void Local_unlocks_are_pushed_with_up_to_three_failures_in_a_row(int failures, bool delivered, string last)
    {
        AchievementsManager achievements = new SceneObject("Social").AddComponent<AchievementsManager>();
        achievements.GetAchievementById(AchievementsManager.AchNinjaBrixo)!.Unlock();
        var service = new FlakyService(failures);
        var sync = new VantorAchievementSync();
        bool finished = false;
        sync.SyncAchievements(achievements, service, () => finished = true);
        for (int i = 0; i < 10 && !finished; i++)
        {
            sync.UpdateSync();
        }

        Assert.True(finished);
        Assert.Equal(delivered, service.Unlocked.Contains(AchievementsManager.AchNinjaBrixo));
        Assert.True(fx.Logs.Contains(last));
        Assert.False(sync.IsSyncing);
    }

    [Fact]
    public void Nothing_to_send_finishes_at_once()
    {
        AchievementsManager achievements = new SceneObject("Social").AddComponent<AchievementsManager>();
        bool finished = false;
        new VantorAchievementSync().SyncAchievements(achievements, new FlakyService(0), () => finished = true);
        Assert.True(finished);
        Assert.True(fx.Logs.Contains("The cloud and the local achievements were totally sync."));
    }

    [Fact]
    public void The_status_panel_slides_on_real_time_and_notifies_once()
    {
        VantorStatusGUI panel = new SceneObject("Status").AddComponent<VantorStatusGUI>();
        int shown = 0;
        Time.timeScale = 0f;
        panel.Show("Signed in", 1f, () => shown++);
        Assert.Equal(VantorStatusGUI.State.SHOWING, panel.CurrentState);
        Pump(70);
        Assert.Equal(VantorStatusGUI.State.SHOWED, panel.CurrentState);
        Assert.Equal(1, shown);

        panel.ShowFor("NINJA BRIXO ACHIEVEMENT UNLOCKED!", 1f);
        Pump(60 * 2 + 5);
        Assert.Equal(VantorStatusGUI.State.WAITING_TO_HIDE, panel.CurrentState);
        Pump(60 + 60 * 2 + 5);
        Assert.Equal(VantorStatusGUI.State.HIDDEN, panel.CurrentState);
        Assert.False(panel.Visible);
        panel.ShowImmediate("now");
        Assert.Equal(VantorStatusGUI.State.SHOWED, panel.CurrentState);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void The_other_platforms_backend_keeps_loaded_achievements_and_scores()
    {
        Game.Platform.Games.LocalGamesService service = fx.UseService("bob");
        fx.SignIn(service);
        var backend = (VantorGameCenter)VantorFactory.Create(VantorBackend.GAMECENTER)!;
        bool unlocked = false;
        backend.UnlockAchievement(AchievementsManager.AchMasterBrixo, (_, ok, _) => unlocked = ok);
        Assert.True(backend.IsWaitingResponse());
        fx.Pump(() => unlocked);
        Assert.True(backend.HasAchievement(AchievementsManager.AchMasterBrixo));

        bool reported = false;
        backend.ReportScore(4321, "easy_mode", (_, ok, _) => reported = ok);
        fx.Pump(() => reported);
        bool loaded = false;
        backend.GetScore(VantorTimeScope.AllTime, "easy_mode", (_, ok, _) => loaded = ok);
        fx.Pump(() => loaded);
        Assert.Contains(backend.GetScoreData()!, row => row.playerId == "bob" && row.score == 4321);
        Assert.True(fx.Logs.Contains("[gamecenter] Current implementation does not support timeScopes, only friends functionallity and ranges"));
    }

    private void Pump(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            fx.Host.Frame();
        }
    }

    private sealed class FlakyService(int failures) : VantorBase
    {
        private int failuresLeft = failures;

        public List<string> Unlocked { get; } = [];

        public override void UnlockAchievement(string id, VantorCommandResult onCmdResult)
        {
            if (failuresLeft-- > 0)
            {
                onCmdResult(VantorCommand.REPORT_ACHIEVEMENT, false, "offline");
                return;
            }

            Unlocked.Add(id);
            onCmdResult(VantorCommand.REPORT_ACHIEVEMENT, true, null);
        }

        public override IReadOnlyDictionary<string, VantorAchievementInfo>? GetAchievements() => new Dictionary<string, VantorAchievementInfo>();

        public override void Init(VantorResult result) => result(true, string.Empty);

        public override bool IsSocialNetworkServiceAvailable() => true;

        public override void AuthenticatePlayer(VantorCommandResult onCmdResult) => onCmdResult(VantorCommand.LOGIN, true, null);

        public override bool IsPlayerAuthenticated() => true;

        public override string GetPlayerName() => "alice";

        public override void LoadAchievements(VantorCommandResult onCmdResult) => onCmdResult(VantorCommand.LOAD_ACHIEVEMENTS, true, null);

        public override bool HasAchievement(string id) => false;

        public override void ReportScore(int score, string categoryId, VantorCommandResult onCmdResult) => onCmdResult(VantorCommand.REPORT_SCORE, true, null);

        public override void GetScore(VantorTimeScope timeScope, string categoryId, VantorCommandResult onCmdResult)
        {
        }

        public override void GetScore(bool onlyFriends, VantorTimeScope timeScope, string categoryId, VantorCommandResult onCmdResult)
        {
        }

        public override void GetScore(bool onlyFriends, VantorTimeScope timeScope, string categoryId, int fromRange, int count, VantorCommandResult onCmdResult)
        {
        }

        public override IReadOnlyList<VantorLeaderboardItem>? GetScoreData() => null;

        public override bool IsWaitingResponse() => false;

        public override void ResetAchievements()
        {
        }

        public override void OpenDashboard(VantorSimple? onClosed)
        {
        }

        public override void OpenLeaderboards(string? leaderboardId)
        {
        }

        public override void OpenAchievements()
        {
        }
    }
}
