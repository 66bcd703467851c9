/*
 * Follows one run from start to end through two inputs: OnUpdate polls the distance each frame and
 * feeds SetScore, and game events registered in Initialize start, reset or end the run and add
 * coins. ResetRun stores the old score, clears the run's state and picks the score that unlocks
 * the next difficulty. Scores count from the start distance of the current difficulty, and the
 * best scores live in the player account. Changes to the score or the coins end in ForceRefresh,
 * after the new values are stored.
 */
using Engine;
using Game.Audio;
using Game.Character;
using Game.Online.Achievements;
using Game.Progress;
using Game.UI;

namespace Game.Core;

/// <summary>
/// Turns the distance run into the run's score, counts the coins won, keeps the revive counters, announces a new
/// best score and the unlock of the next level, pays coins by time and stores the best score when a run ends.
/// </summary>
[RunOrder(-10)]
public sealed class ScoreManager : SceneSingleton<ScoreManager>
{
    public const float UNLOCK_LVL_NORMAL = 4000f;
    public const float UNLOCK_LVL_HARD = 5000f;
    public const float UNLOCK_LVL_NIGHTMARE = 6500f;
    public const float START_METERS_LEVEL_1 = 0f;
    public const float START_METERS_LEVEL_2 = 3000f;
    public const float START_METERS_LEVEL_3 = 7500f;
    public const float START_METERS_LEVEL_4 = 13500f;
    public const float PAYOUT_LVL_WALKINTHEPARK = 10f;
    public const float PAYOUT_LVL_NORMAL = 5f;
    public const float PAYOUT_LVL_HARD = 3.5f;
    public const float PAYOUT_LVL_NIGHTMARE = 2f;

    /// <summary>
    /// Entry i is the score to exceed on difficulty i to open i + 1. It has one entry fewer than
    /// the difficulties, as the last opens nothing.
    /// </summary>
    public float[] scoreLevelsForUnlockNextLevel = [UNLOCK_LVL_NORMAL, UNLOCK_LVL_HARD, UNLOCK_LVL_NIGHTMARE];
    /// <summary>
    /// Metres at which each difficulty starts; SetScore subtracts them from the distance.
    /// </summary>
    public float[] scoreLevelsToStartLevel = [START_METERS_LEVEL_1, START_METERS_LEVEL_2, START_METERS_LEVEL_3, START_METERS_LEVEL_4];
    /// <summary>
    /// Seconds of play per coin for each difficulty, used when giveCoinsByTime is on: 10 on the
    /// first, 2 on the last.
    /// </summary>
    public float[] lvlPayout = [PAYOUT_LVL_WALKINTHEPARK, PAYOUT_LVL_NORMAL, PAYOUT_LVL_HARD, PAYOUT_LVL_NIGHTMARE];
    public bool giveCoinsByTime;

    public float score;
    public int revivesCount;
    public bool reviveFree = true;
    public bool isNextLevelUnLocked;
    /// <summary>
    /// Set by ResetRun only while there is a next level to unlock; otherwise it keeps its old
    /// value, and isNextLevelUnLocked stops SetScore from using it.
    /// </summary>
    public float currentNextScoreLevel;
    public float accumTime;
    public bool highScoreBeaten;

    private int softCash;
    private OnGameEvent? onCoin;
    private OnGameEvent? onPack;
    private OnGameEvent? onStart;
    private OnGameEvent? onReset;
    private OnGameEvent? onEnd;

    public int Score => (int)score;

    public int SoftCashWonSession
    {
        get => softCash;
        set
        {
            if (value != softCash)
            {
                softCash = value;
                GameManager.Instance?.ForceRefresh();
            }
        }
    }

    private static PlayerData Data => PlayerAccount.Instance.Data;

    private static int CurrentLevel => PlayerAccount.Instance.CurrentDifficultyLevel;

    public override void Initialize()
    {
        // The delegates are kept in fields so that Destroy can hand the same ones to
        // RemoveListener.
        onCoin = OnSoftCurrencyPickup;
        onPack = OnSoftCurrencyPackPickup;
        onStart = OnGameStart;
        onReset = OnGameReset;
        onEnd = OnGameEnd;
        GameEventDispatcher.AddListener(SoftCurrencyPickup.NAME, onCoin);
        GameEventDispatcher.AddListener(SoftCurrencyPackPickup.NAME, onPack);
        GameEventDispatcher.AddListener(OnActionGameStart.NAME, onStart);
        GameEventDispatcher.AddListener(OnActionGameReset.NAME, onReset);
        GameEventDispatcher.AddListener(OnActionGameEnd.NAME, onEnd);
    }

    public override void Destroy()
    {
        // Null here means Initialize never ran, so nothing was registered. The other four are set
        // along with onCoin, which is why they need no check of their own.
        if (onCoin is null)
        {
            return;
        }

        GameEventDispatcher.RemoveListener(SoftCurrencyPickup.NAME, onCoin);
        GameEventDispatcher.RemoveListener(SoftCurrencyPackPickup.NAME, onPack!);
        GameEventDispatcher.RemoveListener(OnActionGameStart.NAME, onStart!);
        GameEventDispatcher.RemoveListener(OnActionGameReset.NAME, onReset!);
        GameEventDispatcher.RemoveListener(OnActionGameEnd.NAME, onEnd!);
    }

    /// <summary>
    /// A level past the end of the table uses the last start distance.
    /// </summary>
    public float GetStartScoreByCurrentLevel() => scoreLevelsToStartLevel[Math.Min(CurrentLevel, scoreLevelsToStartLevel.Length - 1)];

    public int GetMaxLevelAvailable()
    {
        int result = 0;
        float[] best = Data.MaxScoresByDifficultyLevel;
        for (int i = 0; i < scoreLevelsForUnlockNextLevel.Length && i < best.Length; i++)
        {
            // The comparison is strict and the highest passed entry wins, even over a gap. Bests
            // of 4200 and 5000 give 1, since 5000 does not exceed 5000; bests of 0 and 6000 give
            // 2.
            if (best[i] > scoreLevelsForUnlockNextLevel[i])
            {
                result = i + 1;
            }
        }

        return result;
    }

    /// <summary>
    /// The highest result is the table's length, 3 by default, which means all is unlocked. This
    /// test also keeps the index in GetScoreLevelForUnlockNextLevel within the table.
    /// </summary>
    public bool AreMoreLevelsToUnlock() => GetMaxLevelAvailable() <= scoreLevelsForUnlockNextLevel.Length - 1;

    public float GetScoreLevelForUnlockNextLevel() =>
        AreMoreLevelsToUnlock() ? scoreLevelsForUnlockNextLevel[GetMaxLevelAvailable()] : 0f;

    /// <summary>
    /// Takes the running score into account before it is saved, so the value grows along with a
    /// record run.
    /// </summary>
    public float GetMaxScoreForCurrentLevel() => Math.Max(PlayerAccount.Instance.GetScoreInCurrentDifficultyLevel(), score);

    public bool CanReviveForFree()
    {
        if (!reviveFree)
        {
            return false;
        }

        GameManager? gm = GameManager.Instance;
        int limit = gm is null ? 200
            : gm.CurrentGameSubState == GameSubState.PLAY_FOR_MONEY ? gm.FreeRevivePlay4MoneyUntilScore : gm.FreeReviveUntilScore;
        // The limit itself still counts as free: with a limit of 200, a score of 200 passes and
        // 201 does not.
        return score <= limit;
    }

    public int GetReviveCostByGameCoins()
    {
        int[] costs = GameManager.Instance?.ReviveCostGameCoins ?? [50, 100, 200, 400];
        // Pulls the counter itself back, so the price stays at the last entry: with four costs, a
        // count of 4 becomes 3 and gives 400. The cost list needs at least one entry.
        if (revivesCount >= costs.Length)
        {
            revivesCount = costs.Length - 1;
        }

        return costs[revivesCount];
    }

    public void Revive()
    {
        // Must be asked before anything changes, since reviveFree is part of the answer. A free
        // revive uses up the flag and leaves the price step alone; a paid one moves to the next
        // price.
        if (CanReviveForFree())
        {
            reviveFree = false;
        }
        else
        {
            revivesCount++;
        }
    }

    public void UnlockLevels()
    {
        float[] best = Data.MaxScoresByDifficultyLevel;
        for (int i = 0; i < scoreLevelsForUnlockNextLevel.Length && i < best.Length; i++)
        {
            // One above the threshold, because GetMaxLevelAvailable needs a best that exceeds it.
            best[i] = scoreLevelsForUnlockNextLevel[i] + 1f;
        }
    }

    public void SaveScore()
    {
        // The account is written only when it accepts the score as new.
        if (PlayerAccount.Instance.SetNewScoreInCurrentDifficultyLevel((int)score))
        {
            PlayerAccount.Instance.Save();
        }
    }

    /// <summary>
    /// Takes the distance run. The distance falls when the hero is thrown back, but the score a player sees never
    /// does: it keeps the furthest point of the run, and the hero must pass it again before it grows.
    /// </summary>
    public void SetScore(float distance)
    {
        // On a difficulty starting at 3000, a distance of 3200 gives 200; thrown back to 3150, the
        // hero would have 150, so 200 stays. Before the start distance the difference is negative
        // and the score stays at 0.
        float value = MathF.Max(score, distance - GetStartScoreByCurrentLevel());
        // Compares whole points, so a gain of a fraction does not refresh the texts.
        bool changed = (int)value != (int)score;
        score = value;
        if (changed)
        {
            // The texts read the new score, so it is stored before they refresh.
            GameManager.Instance?.ForceRefresh();
        }

        // The flag lets the event out once per run; ResetRun sets it beforehand when there is
        // nothing left to unlock.
        if (!isNextLevelUnLocked && value > currentNextScoreLevel)
        {
            GameEventDispatcher.Dispatch(this, new OnGameActionUnlockNextLevel());
            isNextLevelUnLocked = true;
        }
    }

    protected override void OnUpdate()
    {
        if (!CharHelper.IsPlayerAvailable())
        {
            return;
        }

        DistanceManager? distance = DistanceManager.Instance;
        if (distance is not null)
        {
            SetScore((int)distance.distance);
        }

        GameManager? gm = GameManager.Instance;
        if (!highScoreBeaten && PlayerAccount.Instance.GetScoreInCurrentDifficultyLevel() < score
            && gm?.actionGameUI is { } hud && hud.sceneObject.activeInHierarchy)
        {
            // Set even when the score is too low to announce. With a best of 40 the flag goes up
            // at 41 without a sound, and passing 100 later in that run announces nothing.
            highScoreBeaten = true;
            if (score > 100f)
            {
                SoundManager.PlaySound(SndId.SND_LEVEL_UP);
                GameEventDispatcher.Dispatch(this, new OnGameActionNewHighScore());
                NotificationManager.Instance?.ShowNotification("NEW HIGHSCORE!");
            }
        }

        if (!GameManager.IsReplayPlaying)
        {
            AchievementsManager.Instance?.CheckAchievementStatus(Score);
        }
        if (giveCoinsByTime && gm is not null && gm.CurrentGameState == GameState.ACTION_GAME && !gm.IsPlayerDead)
        {
            accumTime += Time.deltaTime;
            if (accumTime > lvlPayout[Math.Min(CurrentLevel, lvlPayout.Length - 1)])
            {
                SoundManager.PlaySound(SndId.SND_PICKUP_COIN);
                // The coin is added by this class's own listener, OnSoftCurrencyPickup, so adding
                // it here as well would count it twice.
                GameEventDispatcher.Dispatch(this, SoftCurrencyPickup.Instance);
                if (HUDMoneyText.IsInitialized())
                {
                    HUDMoneyText.Instance?.IncreseValueEffect();
                }

                // Starts again from zero, so time beyond the payout interval is dropped and a slow
                // frame pays one coin at most.
                accumTime = 0f;
            }
        }
    }

    private void ResetRun()
    {
        // A run left for the menu keeps its score as the best, so the best shown during it never falls back.
        SaveScore();
        highScoreBeaten = false;
        softCash = 0;
        revivesCount = 0;
        reviveFree = true;
        score = 0f;
        accumTime = 0f;
        int level = CurrentLevel;
        // The next difficulty is already open, so this run must not announce it. With level 0 and
        // a maximum of 1 the flag is set; with level 1 and a maximum of 1 the run aims for 5000.
        if (level < GetMaxLevelAvailable())
        {
            isNextLevelUnLocked = true;
        }
        else
        {
            isNextLevelUnLocked = level == (int)DifLevel.Nightmare;
            if (!isNextLevelUnLocked)
            {
                currentNextScoreLevel = scoreLevelsForUnlockNextLevel[Math.Min(level, scoreLevelsForUnlockNextLevel.Length - 1)];
            }
        }

        GameManager.Instance?.ForceRefresh();
    }

    private void OnGameStart(object sender, GameEvent e) => ResetRun();

    private void OnGameReset(object sender, GameEvent e)
    {
        // A revive continues the same run: score, coins and time stay, and only the revive
        // counters move.
        if (!((OnActionGameReset)e).isRevive)
        {
            ResetRun();
            return;
        }

        Revive();
        GameManager.Instance?.ForceRefresh();
    }

    private void OnGameEnd(object sender, GameEvent e)
    {
        // A replay's end neither saves a score nor reports one.
        if (GameManager.IsReplayPlaying)
        {
            return;
        }

        SaveScore();
        if (Replays.DailyRunManager.IsInitialized() && Replays.DailyRunManager.Instance is { Active: true } daily)
        {
            // The daily train has its own leaderboard, of the day.
            daily.ReportScore(Score);
            return;
        }

        LeaderboardsManager.Instance?.ReportScore(CurrentLevel, Score, (_, _, _) => { });
    }

    private void OnSoftCurrencyPickup(object sender, GameEvent e) => AddCoins(1);

    private void OnSoftCurrencyPackPickup(object sender, GameEvent e) => AddCoins(((SoftCurrencyPackPickup)e).SoftCurrency);

    private void AddCoins(int amount)
    {
        // Credits the account at once, while softCash counts the coins of this run. The field is
        // written directly because the property's setter would refresh a second time.
        Data.AddSoftCurrency(amount);
        softCash += amount;
        GameManager.Instance?.ForceRefresh();
    }
}
