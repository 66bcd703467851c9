/*
 * Checks how metres run become score, distance, level unlocks and coins. Tests set the level or
 * best scores in the account first, start a run with RETURN, move the hero with Run and then read
 * ScoreManager and DistanceManager. Distance includes the level's starting metres, while score
 * counts only what was run.
 */
using Engine;
using Game.Core;

namespace Game.Tests.Flow;

/// <summary>Score, distance, unlocks and coins of a run, through the real scene.</summary>
public sealed class ScoreAndDistanceTests : IDisposable
{
    private readonly FlowScene s = new();

    public void Dispose() => s.Dispose();

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 3000f)]
    [InlineData(2, 7500f)]
    [InlineData(3, 13500f)]
    public void A_run_starts_at_its_level_s_metres_and_scores_from_zero(int level, float startMetres)
    {
        // Must be set before the run starts, since the starting metres are taken from it. On level
        // 3, 100 metres run give distance 13600 and score 100.
        s.Data.CurrentDifficultyLevel = level;
        s.Tap("RETURN");
        Assert.Equal(startMetres, DistanceManager.Instance!.distance);
        Assert.Equal(0, s.Score.Score);
        s.Run(100);
        Assert.Equal(100, s.Score.Score);
        Assert.Equal((int)startMetres + 100, DistanceManager.Instance.Distance);
    }

    [Theory]
    [InlineData(4000f, 0f, 0f, 0)]
    [InlineData(4001f, 0f, 0f, 1)]
    [InlineData(4001f, 5001f, 0f, 2)]
    [InlineData(0f, 0f, 6501f, 3)]
    public void A_level_unlocks_only_strictly_above_its_threshold(float easy, float normal, float hard, int expected)
    {
        // Best scores by level, each opening the next: 4000 on easy opens nothing, 4001 opens
        // level 1. The last row shows that a high enough hard score opens level 3 even with zeros
        // below it.
        s.Data.MaxScoresByDifficultyLevel = [easy, normal, hard, 0f];
        Assert.Equal(expected, s.Score.GetMaxLevelAvailable());
        Assert.Equal(expected < 3, s.Score.AreMoreLevelsToUnlock());
    }

    [Fact]
    public void Crossing_the_unlock_score_on_the_highest_level_announces_it_once()
    {
        int unlocks = 0;
        GameEventDispatcher.AddListener(OnGameActionUnlockNextLevel.NAME, (_, _) => unlocks++);
        s.Tap("RETURN");
        // Exactly 4000 is not enough; the next two metres cross it, and 500 more must not announce
        // it again.
        s.Run(4000);
        Assert.Equal(0, unlocks);
        s.Run(2);
        s.Run(500);
        Assert.Equal(1, unlocks);
    }

    [Fact]
    public void No_unlock_is_announced_on_nightmare()
    {
        int unlocks = 0;
        GameEventDispatcher.AddListener(OnGameActionUnlockNextLevel.NAME, (_, _) => unlocks++);
        s.Data.CurrentDifficultyLevel = 3;
        s.Data.MaxScoresByDifficultyLevel = [4001f, 5001f, 6501f, 0f];
        s.Tap("RETURN");
        s.Run(9000);
        Assert.Equal(0, unlocks);
    }

    [Fact]
    public void Coins_by_time_on_hard_come_every_3_5_seconds_of_play_and_none_while_paused()
    {
        s.Score.giveCoinsByTime = true;
        s.Data.CurrentDifficultyLevel = 2;
        s.Tap("RETURN");
        int before = s.Score.SoftCashWonSession;
        // 450 frames are 7.5 seconds, which covers the coins due at 3.5 and 7 seconds but not the
        // one at 10.5.
        s.Test.Frames(60 * 7 + 30);
        Assert.Equal(before + 2, s.Score.SoftCashWonSession);
        s.Tap("ESC");
        s.Test.Frames(60 * 10);
        Assert.Equal(before + 2, s.Score.SoftCashWonSession);
    }

    [Fact]
    public void A_revive_keeps_the_score_and_coins_and_a_replay_resets_them()
    {
        s.Tap("RETURN");
        s.Run(150);
        // A pickup of 25 goes both to the session's count and to the account; the replay below
        // clears only the first.
        GameEventDispatcher.Dispatch(this, new SoftCurrencyPackPickup(25));
        s.Die();
        s.Tap("RETURN");
        Assert.Equal(150, s.Score.Score);
        Assert.Equal(25, s.Score.SoftCashWonSession);
        Assert.Equal(25, s.Data.SoftCurrency);
        s.Run(10);
        Assert.Equal(160, s.Score.Score);

        s.Game.ShowResults();
        s.Test.Frames(2);
        s.Tap("RETURN");
        Assert.Equal(0, s.Score.Score);
        Assert.Equal(0, s.Score.SoftCashWonSession);
        Assert.Equal(25, s.Data.SoftCurrency);
    }

    [Fact]
    public void After_a_free_first_revive_the_paid_ones_cost_50_then_100()
    {
        s.Tap("RETURN");
        Assert.True(s.Score.CanReviveForFree());
        // Sending the reset event by hand counts as a revive without a death or an offer.
        GameEventDispatcher.Dispatch(this, new OnActionGameReset(true, true));
        Assert.False(s.Score.CanReviveForFree());
        Assert.Equal(50, s.Score.GetReviveCostByGameCoins());
        GameEventDispatcher.Dispatch(this, new OnActionGameReset(true, true));
        Assert.Equal(100, s.Score.GetReviveCostByGameCoins());
        s.Score.revivesCount = 9;
        Assert.Equal(400, s.Score.GetReviveCostByGameCoins());
    }

    [Fact]
    public void The_hud_shows_the_score_with_thousands_separators()
    {
        s.Tap("RETURN");
        s.Run(1234);
        var score = s.Panel("Score").GetComponent<Game.UI.MoneyText>()!;
        // Formatted with the machine's own culture, as the separator differs between regions; in
        // US English it reads 1,234.
        Assert.Equal(1234.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), score.text);
    }
}
