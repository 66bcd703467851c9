using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Game.Core;
using Game.Platform.Games;
using Game.Progress;
using Game.UI;

namespace Game.Replays;

/// <summary>
/// The daily run: one train a day, laid from a seed made of the UTC date and the game's version alone, so every
/// player of this version runs the same wagons that day. The first attempt of the day counts for the day's
/// leaderboard on the games service; every attempt after it is practice and says so. The day is read from
/// <see cref="UtcNow"/>, once, when an attempt starts; nothing of the run's own simulation reads the clock.
/// </summary>
public sealed class DailyRunManager : SceneSingleton<DailyRunManager>
{
    /// <summary>Every player runs the daily train at this level, whatever level he plays otherwise.</summary>
    public const int Difficulty = 1;

    /// <summary>The preference that keeps the last day whose counted attempt was started (days since 0001-01-01).</summary>
    public const string CountedDayPreference = "dailyRunCountedDay";

    /// <summary>The leaderboards of the daily run are named "daily_" and the day, like "daily_20270102".</summary>
    public const string LeaderboardPrefix = "daily_";

    private int? sessionLevel;
    private bool rankAsked;

    /// <summary>The UTC clock the day is taken from; tests set it.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>True from DAILY RUN in the menu until the player is back in the menu (PLAY AGAIN stays in it).</summary>
    public bool Active { get; private set; }

    /// <summary>The day of the attempt playing (or last played), days since 0001-01-01.</summary>
    public int Day { get; private set; }

    /// <summary>Whether the attempt playing is the day's counted one; false for practice.</summary>
    public bool Counted { get; private set; }

    /// <summary>The player's row on the day's leaderboard after this attempt's score went in; null until it is known.</summary>
    public GamesScoreEntry? Rank { get; private set; }

    /// <summary>How many are on the day's leaderboard with the player.</summary>
    public int Ranked { get; private set; }

    /// <summary>Why the rank cannot be shown (not signed in, the service refused), or null.</summary>
    public string? RankProblem { get; private set; }

    /// <summary>Today's day number by the game's clock.</summary>
    public int Today => DayOf(UtcNow());

    /// <summary>Whether today's counted attempt has been started already (so the next one is practice).</summary>
    public bool TodayCounted => Preferences.GetInt(CountedDayPreference, 0) == Today;

    public static int DayOf(DateTime utc) => (int)(utc.Ticks / TimeSpan.TicksPerDay);

    public static DateTime DateOf(int day) => new(day * TimeSpan.TicksPerDay, DateTimeKind.Utc);

    /// <summary>The seed of a day's train for a version of the game: the same on every machine.</summary>
    public static int SeedOf(int day, string version)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"daily-run/{version}/{DateOf(day):yyyy-MM-dd}")));
        return (int)(BinaryPrimitives.ReadUInt32LittleEndian(hash) & int.MaxValue);
    }

    /// <summary>The day's board as the service's screens name it (they show the boards of the day).</summary>
    public const string BoardName = "Daily";

    public static string LeaderboardId(int day) => LeaderboardPrefix + DateOf(day).ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    public static string DayLabel(int day) => DateOf(day).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>DAILY RUN in the menu: today's train, counted if it is the first attempt of the day.</summary>
    public void Play()
    {
        GameManager? gm = GameManager.Instance;
        if (gm is null || gm.CurrentGameState != GameState.MAIN_MENU || GameManager.IsReplayPlaying)
        {
            return;
        }

        PlayerAccount account = PlayerAccount.Instance;
        sessionLevel = account.SessionDifficultyLevel;
        account.SessionDifficultyLevel = Difficulty;
        Active = true;
        gm.PlayForFree();
        if (gm.CurrentGameState == GameState.MAIN_MENU)
        {
            End();
        }
    }

    /// <summary>
    /// A run of the daily train starts (from the menu or PLAY AGAIN): the day is read now, and the first attempt of
    /// the day is marked as taken before a wagon is laid, so leaving it does not give the player another.
    /// </summary>
    public int BeginAttempt()
    {
        Day = Today;
        Counted = Preferences.GetInt(CountedDayPreference, 0) != Day;
        Rank = null;
        RankProblem = null;
        rankAsked = false;
        if (Counted)
        {
            Preferences.SetInt(CountedDayPreference, Day);
            Preferences.Save();
        }

        string what = Counted ? "the counted attempt" : "practice, not counted";
        Log.Info($"[daily] Daily run of {DayLabel(Day)}: {what}");
        NotificationManager.Instance?.ShowNotification(Counted ? "DAILY RUN: THIS ONE COUNTS!" : "DAILY RUN: PRACTICE, NOT COUNTED");
        return SeedOf(Day, Application.version);
    }

    /// <summary>A death of the daily run: its score goes to the day's leaderboard if the attempt counts, then the rank is read.</summary>
    public void ReportScore(int score)
    {
        string board = LeaderboardId(Day);
        IGamesService? service = GamesServices.HasService ? GamesServices.Current : null;
        if (service is null || !service.IsAuthenticated)
        {
            RankProblem = "SIGN IN TO THE GAMES SERVICE FOR A RANK";
            return;
        }

        service.Describe(board, BoardName, true);
        rankAsked = true;
        if (!Counted)
        {
            LoadRank(service, board);
            return;
        }

        service.ReportScore(board, score, ok =>
        {
            if (!ok)
            {
                Log.Warning($"[daily] The score {score} did not reach the leaderboard {board}");
            }

            LoadRank(service, board);
        });
    }

    /// <summary>The results' line about the daily run ("" after any other run).</summary>
    public string ResultsLine()
    {
        if (!Active)
        {
            return string.Empty;
        }

        string? rank = Rank is { } r ? string.Create(CultureInfo.InvariantCulture, $"RANK #{r.Rank} OF {Ranked}")
            : RankProblem ?? (rankAsked ? "ASKING THE LEADERBOARD..." : null);
        if (Counted)
        {
            return $"DAILY RUN {DayLabel(Day)} \u2022 {rank ?? "NOT ON THE LEADERBOARD"}";
        }

        return Rank is not null ? $"PRACTICE, NOT COUNTED \u2022 TODAY'S {rank}" : $"PRACTICE, NOT COUNTED \u2022 {rank ?? "TODAY'S RUN IS NOT ON THE LEADERBOARD"}";
    }

    /// <summary>Today's board is named once the scene is up, after the difficulties' boards.</summary>
    protected override void OnStart()
    {
        if (GamesServices.HasService)
        {
            GamesServices.Current.Describe(LeaderboardId(Today), BoardName, true);
        }
    }

    protected override void OnLateUpdate()
    {
        if (Active && GameManager.Instance is { CurrentGameState: GameState.MAIN_MENU })
        {
            End();
        }
    }

    private void LoadRank(IGamesService service, string board)
    {
        string user = service.LocalUserId;
        service.LoadScores(board, (ok, rows) =>
        {
            rankAsked = false;
            Rank = ok ? rows.FirstOrDefault(r => r.PlayerId == user) : null;
            Ranked = ok ? rows.Count : 0;
            RankProblem = !ok ? "THE LEADERBOARD CANNOT BE READ" : Rank is null ? null : RankProblem;
            if (Rank is { } r)
            {
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"[daily] Rank {r.Rank} of {rows.Count} on {board} with {r.Score}"));
            }
        });
    }

    /// <summary>Back in the menu: the player's own level again.</summary>
    private void End()
    {
        Active = false;
        PlayerAccount.Instance.SessionDifficultyLevel = sessionLevel;
        sessionLevel = null;
    }
}
