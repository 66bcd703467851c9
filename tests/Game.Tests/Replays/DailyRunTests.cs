using System.Globalization;
using App;
using Engine;
using Game.Core;
using Game.Monetisation;
using Game.Platform.Games;
using Game.Progress;
using Game.Replays;
using Game.Tests.Flow;
using Game.UI;
using Game.World;

namespace Game.Tests.Replays;

/// <summary>The daily run played through the real program: the menu's button, the day's train, its leaderboard and its replay.</summary>
public sealed class DailyRunTests : IDisposable
{
    private static readonly DateTime Day = new(2027, 3, 14, 23, 10, 0, DateTimeKind.Utc);

    private readonly ScratchFolder scratch = new("daily");

    public void Dispose()
    {
        scratch.Dispose();
    }

    [Theory]
    [InlineData("2027-03-14", "2027-03-14", "0.1.0", "0.1.0", true)]
    [InlineData("2027-03-14", "2027-03-15", "0.1.0", "0.1.0", false)]
    [InlineData("2027-03-14", "2027-03-14", "0.1.0", "0.1.1", false)]
    [InlineData("2026-12-31", "2027-01-01", "2.0.0", "2.0.0", false)]
    public void The_days_seed_comes_from_the_date_and_the_version_alone(string dayA, string dayB, string versionA, string versionB, bool same)
    {
        int a = DailyRunManager.SeedOf(DailyRunManager.DayOf(DateTime.Parse(dayA, CultureInfo.InvariantCulture)), versionA);
        int b = DailyRunManager.SeedOf(DailyRunManager.DayOf(DateTime.Parse(dayB, CultureInfo.InvariantCulture).AddHours(23.9)), versionB);
        Assert.Equal(same, a == b);
        Assert.True(a >= 0 && b >= 0);
    }

    [Fact]
    public void Two_players_run_the_same_train_once_counted_then_practice_and_the_next_day_lays_another()
    {
        string cloud = Path.Combine(scratch.Path, "cloud");

        // Ann plays today's counted attempt and dies at once: a low score on the day's board.
        DailyAttempt ann;
        using (var app = Player("ann", cloud))
        {
            ann = PlayDaily(app, Day, dieAtOnce: true);
            Assert.True(ann.Counted);
            Assert.StartsWith("DAILY RUN 2027-03-14 \u2022 RANK #", ann.ResultsLine);
        }
        using var bo = Player("bo", cloud);
        DailyAttempt first = PlayDaily(bo, Day.AddHours(-20), dieAtOnce: false);
        Assert.Equal(ann.Wagons, first.Wagons);
        Assert.Equal(ann.Seed, first.Seed);
        Assert.True(first.Counted);
        Assert.True(first.Score > ann.Score, $"Bo's run ({first.Score}) should outscore Ann's death at the start ({ann.Score})");

        // Both players are on the board of the day, Bo above Ann.
        List<GamesScoreEntry> board = ((LocalGamesService)GamesServices.Current).ReadLeaderboard(DailyRunManager.LeaderboardId(DailyRunManager.DayOf(Day)));
        GamesScoreEntry annRow = board.Single(r => r.PlayerId == "ann");
        GamesScoreEntry boRow = board.Single(r => r.PlayerId == "bo");
        Assert.Equal(ann.Score, annRow.Score);
        Assert.Equal(first.Score, boRow.Score);
        Assert.True(boRow.Rank < annRow.Rank);
        Assert.Contains($"RANK #{boRow.Rank}", first.ResultsLine);

        // LEADERBOARDS has the day's board, with both players, after the difficulties' boards. (The test's clock
        // was set once the game had named the board of the machine's own day, so that one is there too.)
        var keys = (PatternKeys)EngineHost.Current!.InputBackend;
        bo.Frames(60);
        keys.Click(SceneObject.Find("LeaderboardsButton")!.GetComponent<UIRect>()!);
        GamesServiceScreen screen = bo.WaitFor(() => GamesServiceScreen.Current, 120, "the leaderboards");
        string[] titles = [.. Enumerable.Range(0, screen.SectionCount).Select(i => { screen.Select(i); return screen.SectionTitle; })];
        Assert.Equal(["Easy", "Normal", "Hard", "Nightmare"], titles.Take(4));
        Assert.All(titles.Skip(4), t => Assert.Equal(DailyRunManager.BoardName, t));
        screen.Select(titles.Length - 1);
        string[] rows = [.. Enumerable.Range(0, screen.RowCount).Select(screen.RowText)];
        Assert.Contains(rows, r => r.StartsWith($"#{boRow.Rank} ", StringComparison.Ordinal) && r.Contains("(YOU)", StringComparison.Ordinal));
        Assert.Contains(rows, r => r.StartsWith($"#{annRow.Rank} ", StringComparison.Ordinal));
        screen.Close();
        bo.Frames(30);

        // The second attempt of the day is practice: the menu says so first, the results after, and the board keeps the first.
        Assert.Equal("DAILY RUN (PRACTICE)", MenuDailyLabel());
        DailyAttempt practice = PlayDaily(bo, Day, dieAtOnce: true);
        Assert.False(practice.Counted);
        Assert.StartsWith("PRACTICE, NOT COUNTED", practice.ResultsLine);
        Assert.Equal(first.Wagons, practice.Wagons);

        // Only the practice had a ghost: the best attempt at the same day's train.
        Assert.False(first.Ghost);
        Assert.True(practice.Ghost);
        Assert.Equal(first.Score, ((LocalGamesService)GamesServices.Current).ReadLeaderboard(DailyRunManager.LeaderboardId(DailyRunManager.DayOf(Day))).Single(r => r.PlayerId == "bo").Score);

        // The player's own level is his again in the menu.
        Assert.Equal(0, PlayerAccount.Instance.CurrentDifficultyLevel);

        // The best daily run is kept and plays back to what it recorded.
        RunReplay kept = RunReplayFile.Load(new ReplayLibrary(Path.Combine(scratch.Path, "bo")).BestPath(DailyRunManager.Difficulty, daily: true));
        Assert.Equal(DailyRunManager.DayOf(Day), kept.DailyDay);
        Assert.Equal(first.Score, kept.Result.Score);
        var output = new StringWriter();
        int code = ReplayCommand.Run(EngineHost.Current!, kept, headless: true, frameLimit: 0, output);
        Assert.True(code == 0, output.ToString());
        Assert.Contains($"Replay: {kept.Result}", output.ToString());

        // Past midnight, UTC: a new day, a new train, counted again.
        Assert.Equal("DAILY RUN", MenuDailyLabel(Day.AddHours(1)));
        DailyAttempt tomorrow = PlayDaily(bo, Day.AddHours(1), dieAtOnce: true);
        Assert.True(tomorrow.Counted);
        Assert.NotEqual(first.Seed, tomorrow.Seed);
        Assert.NotEqual(first.Wagons, tomorrow.Wagons);
        Assert.False(tomorrow.Ghost, "yesterday's train's best run is no ghost on today's");
    }

    [Fact]
    public void Without_a_signed_in_player_the_attempt_still_counts_and_the_results_say_why_there_is_no_rank()
    {
        string services = Path.Combine(scratch.Path, "services.json");
        Directory.CreateDirectory(scratch.Path);
        File.WriteAllText(services, "{ \"SignIn\": 1 }");
        using AppRun app = Player("cy", Path.Combine(scratch.Path, "cloud"), "--services", services);
        DailyAttempt attempt = PlayDaily(app, Day, dieAtOnce: true);
        Assert.True(attempt.Counted);
        Assert.Equal("DAILY RUN 2027-03-14 \u2022 SIGN IN TO THE GAMES SERVICE FOR A RANK", attempt.ResultsLine);
        Assert.Equal("DAILY RUN (PRACTICE)", MenuDailyLabel());
        Assert.Equal(attempt.Seed, RunReplayFile.Load(new ReplayLibrary(Path.Combine(scratch.Path, "cy")).BestPath(DailyRunManager.Difficulty, daily: true)).Seed);
    }

    private AppRun Player(string user, string cloud, params string[] more)
    {
        var app = new AppRun(Path.Combine(scratch.Path, user), ["--dev", "--user", user, "--cloud-dir", cloud, .. more]);
        PlayerAccount.Instance.Data.FirstUserFlow = false;
        PlayerAccount.Instance.Loaded += _ => PlayerAccount.Instance.Data.FirstUserFlow = false;
        return app;
    }

    private static string MenuDailyLabel(DateTime? now = null)
    {
        if (now is { } t)
        {
            DailyRunManager.Instance!.UtcNow = () => t;
        }

        EngineHost.Current!.RunFrames(2);
        return SceneObject.Find("DailyRunButton")!.GetComponentInChildren<UIText>()!.text;
    }

    /// <summary>From the menu, DAILY RUN at a moment of the game's clock; the run ends at once (F9) or plays a seed's pattern of keys.</summary>
    private static DailyAttempt PlayDaily(AppRun app, DateTime now, bool dieAtOnce)
    {
        EngineHost host = EngineHost.Current!;
        var keys = new PatternKeys(4);
        host.InputBackend = keys;
        GameManager gm = app.WaitFor(() => GameManager.Instance is { CurrentGameState: GameState.MAIN_MENU } g && DailyRunManager.IsAvailable() ? g : null, 900, "the menu");
        PlayerAccount.Instance.Data.SoftCurrency = 0;
        DailyRunManager daily = DailyRunManager.Instance!;
        daily.UtcNow = () => now;
        app.Frames(60);
        keys.Click(SceneObject.Find("DailyRunButton")!.GetComponent<UIRect>()!);
        app.WaitFor(() => gm.CurrentGameState == GameState.ACTION_GAME ? gm : null, 600, "the daily run");
        Assert.Equal(DailyRunManager.Difficulty, PlayerAccount.Instance.CurrentDifficultyLevel);
        int seed = ReplayManager.Instance!.Recording!.Seed;
        app.Frames(30);
        string[] wagons = [.. TrainRandomManager2.Instance!.listOfChunkUnits.Select(u => u.originalChunkName)];
        bool ghost = ReplayManager.Instance.ghost!.activeInHierarchy;
        if (dieAtOnce)
        {
            keys.Tap("F9");
        }
        else
        {
            keys.Playing = true;
        }

        app.WaitFor(() => gm.CurrentGameState == GameState.REVIVE_PLAY_FOR_FREE ? gm : null, 60 * 300, "a death");
        keys.Playing = false;
        app.Frames(40);
        keys.Tap("ESCAPE");
        int waited = 0;
        app.WaitFor(
            () =>
            {
                if (++waited % 60 == 0 && SceneObject.FindObjectOfType<IncentivePopup>() is { isActiveAndEnabled: true })
                {
                    keys.Tap("ESCAPE");
                }

                return gm.CurrentGameState == GameState.RESULTS_PLAY_FOR_FREE && daily.ResultsLine() is { } line && !line.Contains("ASKING", StringComparison.Ordinal) ? gm : null;
            },
            900,
            "the results with the rank");
        var attempt = new DailyAttempt(seed, wagons, ghost, daily.Counted, ScoreManager.Instance!.Score, daily.ResultsLine());
        Assert.Equal(attempt.ResultsLine, SceneObject.Find("Daily")!.GetComponent<UIText>()!.text);

        // Back to the menu for what comes next, once the results listen to the keys.
        app.Frames(40);
        keys.Tap("ESCAPE");
        app.WaitFor(() => gm.CurrentGameState == GameState.MAIN_MENU && !daily.Active ? gm : null, 300, "the menu again");
        return attempt;
    }

    private sealed record DailyAttempt(int Seed, string[] Wagons, bool Ghost, bool Counted, int Score, string ResultsLine);
}
