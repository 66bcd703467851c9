/*
 * Checks when achievements unlock, what they announce and what they leave behind. The tests set
 * the difficulty level on the player's account, hand a score to CheckAchievementStatus and read
 * the messages gathered in notes. One test then opens the preferences file afresh, as a restart
 * would, and the other signs in to a local games service and waits for the score on its
 * leaderboard.
 */
using Engine;
using Game.Online.Achievements;
using Game.Online.Social;
using Game.Platform.Games;
using Game.Progress;
using Game.Tests.Progress;

namespace Game.Tests.Online;

public sealed class AchievementsTests : IDisposable
{
    private readonly ProgressFixture fx = new();
    private readonly List<string> notes = [];

    /// <summary>
    /// The event is static and outlives the test, so Dispose has to take the handler off again or
    /// later unlocks would still reach this list.
    /// </summary>
    public AchievementsTests() => AchievementsManager.NotificationRequested += notes.Add;

    public void Dispose()
    {
        AchievementsManager.NotificationRequested -= notes.Add;
        fx.Dispose();
    }

    private AchievementsManager Make()
    {
        var obj = new SceneObject("Social");
        AchievementsManager a = obj.AddComponent<AchievementsManager>();
        obj.AddComponent<LeaderboardsManager>();
        return a;
    }

    /// <summary>
    /// The level decides which achievements a score can reach: 5000 unlocks a different one on
    /// level 0 than on level 1, and 7000 on level 3 passes two thresholds in one check.
    /// </summary>
    [Theory]
    [InlineData(0, 4999, new string[0])]
    [InlineData(0, 5000, new[] { "BRIXO OF ALL TRADES ACHIEVEMENT UNLOCKED!" })]
    [InlineData(1, 5000, new[] { "BRIXO FEVER ACHIEVEMENT UNLOCKED!" })]
    [InlineData(2, 3500, new[] { "HARD DIE BRIXO ACHIEVEMENT UNLOCKED!" })]
    [InlineData(3, 1500, new[] { "NINJA BRIXO ACHIEVEMENT UNLOCKED!" })]
    [InlineData(3, 7000, new[] { "NINJA BRIXO ACHIEVEMENT UNLOCKED!", "MASTER BRIXO ACHIEVEMENT UNLOCKED!" })]
    public void Each_unlocks_once_at_its_threshold_on_its_level(int level, int score, string[] expected)
    {
        AchievementsManager a = Make();
        PlayerAccount.Instance.Data.CurrentDifficultyLevel = level;
        a.CheckAchievementStatus(score);
        Assert.Equal(expected, notes);
        // The same score again must add no message, since the achievement is already unlocked.
        a.CheckAchievementStatus(score);
        Assert.Equal(expected, notes);
        Assert.Equal(expected.Length, a.GetUnlockedCount());

        // Still unlocked after a restart.
        int unlocked = a.GetUnlockedCount();
        Assert.True(Preferences.Store.Flush());
        var disk = new PreferenceStore(Path.Combine(fx.Folder, "preferences.json"));
        // A stored 0 means unlocked. The default of 1 makes a key missing from the file count as
        // locked, so unlocks that were not saved would lower this number.
        Assert.Equal(unlocked, a.All.Count(x => disk.GetInt(x.LockKey, 1) == 0));
    }

    [Fact]
    public void An_unlock_reports_the_score_to_the_levels_leaderboard()
    {
        LocalGamesService service = fx.UseService("alice");
        fx.SignIn(service);
        var obj = new SceneObject("Social");
        AchievementsManager a = obj.AddComponent<AchievementsManager>();
        obj.AddComponent<LeaderboardsManager>();
        VantorManager vm = obj.AddComponent<VantorManager>();
        vm.nextScene = string.Empty;
        // Startup has to finish before the score is sent, so frames are pumped until the manager
        // says so.
        fx.Pump(() => vm.StartupFinished);

        PlayerAccount.Instance.Data.CurrentDifficultyLevel = 1;
        a.CheckAchievementStatus(5200);
        // A score of 5200 passes the 5000 threshold on level 1, whose board is "normal_mode". The
        // report arrives some time after the check, hence the wait.
        fx.Pump(() => service.ReadLeaderboard("normal_mode").Any(r => r.PlayerId == "alice" && r.Score == 5200));
    }
}
