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

        public override void OpenLeaderboards()
        {
        }

        public override void OpenAchievements()
        {
        }
    }
}
