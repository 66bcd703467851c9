/*
 * Checks which difficulty level a run is played at and which one is saved. One test starts the
 * whole program twice on the same data folder, first with a session option and then without it;
 * the other works on PlayerAccount directly with values in and out of range. Both compare
 * CurrentDifficultyLevel, the level in play, with Data.CurrentDifficultyLevel, the saved choice.
 */
using Engine;
using Game.Core;
using Game.Progress;

namespace Game.Tests.Flow;

/// <summary>The level the runs are played at: the player's choice, a session's own choice, and values out of range.</summary>
public sealed class DifficultyOptionTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "difficulty-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The theory's cases never create the folder, and Delete would throw on a missing one.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_difficulty_option_sets_the_sessions_runs_and_leaves_the_players_saved_choice_alone()
    {
        // This program must be shut down before the next starts on the same folder, so that the
        // second reads what the first left behind.
        using (var bot = new AppRun(folder, "--difficulty", "2"))
        {
            bot.WaitFor(() => GameManager.Instance?.CurrentGameState == GameState.ACTION_GAME ? GameManager.Instance : null, 900, "a run");
            bot.Frames(30);
            Assert.Equal(2, PlayerAccount.Instance.CurrentDifficultyLevel);
            Assert.Equal(ScoreManager.START_METERS_LEVEL_3, ScoreManager.Instance!.GetStartScoreByCurrentLevel());
            Assert.Equal(0, PlayerAccount.Instance.Data.CurrentDifficultyLevel);
        }

        using (var player = new AppRun(folder))
        {
            player.WaitFor(() => ScoreManager.IsInitialized() ? ScoreManager.Instance : null, 900, "the game scene");
            player.Frames(30);
            Assert.Equal(GameState.MAIN_MENU, GameManager.Instance!.CurrentGameState);
            Assert.Equal(0, PlayerAccount.Instance.CurrentDifficultyLevel);
            Assert.Equal(ScoreManager.START_METERS_LEVEL_1, ScoreManager.Instance!.GetStartScoreByCurrentLevel());
        }
    }

    /// <summary>
    /// A session's level replaces the saved one, and the result is held to 0 to 3: saved 9 plays at
    /// 3, saved 1 with session 40 at 3, saved 3 with session -1 at 0.
    /// </summary>
    [Theory]
    [InlineData(-3, null, 0)]
    [InlineData(2, null, 2)]
    [InlineData(9, null, 3)]
    [InlineData(1, 3, 3)]
    [InlineData(1, 40, 3)]
    [InlineData(3, -1, 0)]
    public void The_level_in_play_is_always_a_valid_one(int saved, int? session, int inPlay)
    {
        PlayerAccount account = PlayerAccount.Instance;
        account.Data.CurrentDifficultyLevel = saved;
        if (session is int s)
        {
            account.PlaySessionAt(s);
        }

        Assert.Equal(inPlay, account.CurrentDifficultyLevel);
        Assert.Equal(0f, account.GetScoreInCurrentDifficultyLevel());
        Assert.True(account.SetNewScoreInCurrentDifficultyLevel(10f));
        // The score lands in the slot of the level in play: with 9 saved, it is written at index
        // 3.
        Assert.Equal(10f, account.Data.MaxScoresByDifficultyLevel[inPlay]);
        // Bringing the level into range does not rewrite the saved number.
        Assert.Equal(saved, account.Data.CurrentDifficultyLevel);

        // The player's own choice wins over the session's and is the one kept.
        account.ChooseDifficultyLevel(1);
        Assert.Equal(1, account.CurrentDifficultyLevel);
        Assert.Equal(1, account.Data.CurrentDifficultyLevel);
    }
}
