using App;
using Engine;
using Game.Core;
using Game.Monetisation;
using Game.Progress;
using Game.Replays;
using Game.Tests.Core;
using Game.Tests.Flow;

namespace Game.Tests.Replays;

/// <summary>Runs played through the real program with scripted keys, recorded, and played back from their files.</summary>
public sealed class ReplayRoundTripTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(6, false, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(9, false)]
    [InlineData(10, false)]
    public void A_recorded_run_plays_back_to_the_same_distance_score_and_death_without_touching_the_record(int seed, bool revive, bool again = false)
    {
        RunReplay recorded;
        using (var player = new AppRun(folder, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            recorded = PlayOneRun(player, seed, revive, again);
        }

        Assert.Equal(again, recorded.StartedAgain);
        string file = new ReplayLibrary(folder).BestPath(0);
        Assert.True(File.Exists(file));
        RunReplay kept = RunReplayFile.Load(file);
        Assert.Equal(recorded.Result, kept.Result);
        Assert.Equal(recorded.Frames, kept.Frames);
        Assert.Equal(revive, kept.Revives.Count > 0);
        Assert.True(new FileInfo(file).Length < 8 * 1024, "a replay of a short run takes a few kilobytes, not " + new FileInfo(file).Length);
        using var app = new AppRun(folder);
        ReturningPlayer();
        app.WaitFor(() => GameManager.Instance is { CurrentGameState: GameState.MAIN_MENU } gm ? gm : null, 900, "the menu");
        string recordBefore = PlayerDataJson.Write(PlayerAccount.Instance.Data);
        var output = new StringWriter();
        int code = ReplayCommand.Run(EngineHost.Current!, kept, headless: true, frameLimit: 0, output);
        Assert.True(code == 0, output + string.Join("\n", app.Log.Entries.Where(e => e.Message.Contains("[replay]")).Select(e => e.Message)));
        Assert.Contains($"Replay: {kept.Result}", output.ToString());
        Assert.Equal(recordBefore, PlayerDataJson.Write(PlayerAccount.Instance.Data));
        Assert.Equal(GameState.MAIN_MENU, GameManager.Instance!.CurrentGameState);
    }

    [Fact]
    public void Watch_on_the_results_plays_the_run_again_which_holds_on_P_runs_double_on_F_and_ends_in_the_menu()
    {
        using var app = new AppRun(folder, "--seed", "3");
        RunReplay recorded = PlayOneRun(app, 3, revive: false, again: false);
        EngineHost host = EngineHost.Current!;
        var keys = (PatternKeys)host.InputBackend;
        ReplayManager replays = ReplayManager.Instance!;
        int coins = PlayerAccount.Instance.Data.SoftCurrency;

        // One more run would complete "play 5 runs", and the run itself collects coins and metres: a replay counts none.
        PlayerData record = PlayerAccount.Instance.Data;
        record.MissionSlots = ["Runs", "CoinsInRun", "DistanceInRun"];
        record.MissionProgress = [4, 0, 0];
        int missionLines = app.Log.Entries.Count(e => e.Message.StartsWith("[missions]", StringComparison.Ordinal));
        ReplayOutcome? outcome = null;
        replays.Finished += o => outcome = o;

        GameManager.Instance!.ResultsPlayForFree!.GetComponent<global::Game.UI.PopupResultsPlay>()!.UIWatch();
        for (int i = 0; i < 900 && replays.RunFrame < 200; i++)
        {
            host.Tick();
        }

        Assert.True(replays.IsPlaying);
        Assert.Equal(200, replays.RunFrame);

        // Held: the drawn frames go on, the run does not.
        keys.Tap("P");
        Ticks(host, 4);
        Assert.True(replays.Paused);
        int held = replays.RunFrame;
        Ticks(host, 60);
        Assert.Equal(held, replays.RunFrame);

        // Again, then twice as fast: two frames of the run for every frame drawn.
        keys.Tap("P");
        Ticks(host, 4);
        keys.Tap("F");
        Ticks(host, 4);
        int before = replays.RunFrame;
        Ticks(host, 30);
        Assert.Equal(before + 60, replays.RunFrame);

        for (int i = 0; i < recorded.Frames.Count && outcome is null; i++)
        {
            host.Tick();
        }

        Assert.NotNull(outcome);
        Assert.True(outcome!.Matches, outcome.Played + " but recorded " + recorded.Result);
        host.RunFrames(5);
        Assert.Equal(GameState.MAIN_MENU, GameManager.Instance!.CurrentGameState);
        Assert.False(replays.IsPlaying);
        Assert.Equal(coins, PlayerAccount.Instance.Data.SoftCurrency);
        Assert.Equal(missionLines, app.Log.Entries.Count(e => e.Message.StartsWith("[missions]", StringComparison.Ordinal)));
        Assert.Equal([4, 0, 0], PlayerAccount.Instance.Data.MissionProgress);
    }

    [Fact]
    public void The_HUD_pause_button_and_a_lost_focus_hold_a_replay_which_then_plays_on_to_the_recorded_end()
    {
        using var app = new AppRun(folder, "--seed", "4");
        RunReplay recorded = PlayOneRun(app, 4, revive: false, again: false);
        EngineHost host = EngineHost.Current!;
        ReplayManager replays = ReplayManager.Instance!;
        ReplayOutcome? outcome = null;
        replays.Finished += o => outcome = o;
        GameManager.Instance!.ResultsPlayForFree!.GetComponent<global::Game.UI.PopupResultsPlay>()!.UIWatch();
        for (int i = 0; i < 900 && (replays.RunFrame < 120 || GameManager.Instance.CurrentGameState != GameState.ACTION_GAME); i++)
        {
            host.Tick();
        }

        // The button holds the replay and lets it go again; no pause menu opens over it.
        GameManager.Instance!.actionGameUI!.UIPause();
        Ticks(host, 30);
        Assert.True(replays.Paused);
        Assert.Equal(GameState.ACTION_GAME, GameManager.Instance.CurrentGameState);
        GameManager.Instance.actionGameUI!.UIPause();
        Ticks(host, 4);
        Assert.False(replays.Paused);

        // The window loses its focus and gets it back: held, until the watcher lets it go with the strip's button.
        var window = (NullWindowBackend)host.Window;
        window.Focused = false;
        Ticks(host, 10);
        window.Focused = true;
        Ticks(host, 10);
        Assert.True(replays.Paused);
        Assert.Equal(GameState.ACTION_GAME, GameManager.Instance.CurrentGameState);
        SceneObject.Find("HoldButton")!.GetComponent<UIButton>()!.Press();
        Ticks(host, 4);
        Assert.False(replays.Paused);

        for (int i = 0; i < recorded.Frames.Count && outcome is null; i++)
        {
            host.Tick();
        }

        Assert.NotNull(outcome);
        Assert.True(outcome!.Matches, outcome.Played + " but recorded " + recorded.Result);
    }

    private static void Ticks(EngineHost host, int n)
    {
        for (int i = 0; i < n; i++)
        {
            host.Tick();
        }
    }

    /// <summary>Declines the revive offer, and any nudge shown before the results (the shop, a harder level), with Escape.</summary>
    private static void DeclineToResults(AppRun app, PatternKeys keys, string what)
    {
        keys.Tap("ESCAPE");
        int waited = 0;
        app.WaitFor(
            () =>
            {
                if (GameManager.Instance is { CurrentGameState: GameState.RESULTS_PLAY_FOR_FREE } gm)
                {
                    return gm;
                }

                if (++waited % 60 == 0 && SceneObject.FindObjectOfType<IncentivePopup>() is { isActiveAndEnabled: true })
                {
                    keys.Tap("ESCAPE");
                }

                return null;
            },
            900,
            what);
    }

    /// <summary>Enter starts (or revives) a run, the seed's keys play it until the hero dies and the revive offer shows.</summary>
    private static void PlayUntilDeath(AppRun app, PatternKeys keys, string run, string death)
    {
        keys.Tap("RETURN");
        app.WaitFor(() => GameManager.Instance is { CurrentGameState: GameState.ACTION_GAME } gm ? gm : null, 600, run);
        keys.Playing = true;
        app.WaitFor(() => GameManager.Instance is { CurrentGameState: GameState.REVIVE_PLAY_FOR_FREE } gm ? gm : null, 60 * 300, death);
        keys.Playing = false;
    }

    /// <summary>A returning player starts a run from the menu and plays it with a seed's own pattern of keys.</summary>
    private RunReplay PlayOneRun(AppRun app, int seed, bool revive, bool again)
    {
        ReturningPlayer();
        var keys = new PatternKeys(seed);
        EngineHost.Current!.InputBackend = keys;
        app.WaitFor(() => GameManager.Instance is { CurrentGameState: GameState.MAIN_MENU } gm ? gm : null, 900, "the menu");

        // Coins enough for a revive at any score.
        PlayerAccount.Instance.Data.SoftCurrency = 1000;

        // Some time in the menu first, a different time for each seed: what the menu did must not matter.
        app.Frames(20 + (seed * 17));
        PlayUntilDeath(app, keys, "the run", "a death");
        if (revive)
        {
            app.Frames(40);
            PlayUntilDeath(app, keys, "the revived run", "a second death");
        }

        app.Frames(40);
        DeclineToResults(app, keys, "the results");
        if (again)
        {
            // PLAY AGAIN from the results: the second run is the one kept if it scores better.
            app.Frames(30 + seed);
            PlayUntilDeath(app, keys, "the run again", "a death again");
            app.Frames(40);
            DeclineToResults(app, keys, "the results again");
            Assert.True(File.Exists(new ReplayLibrary(folder).BestPath(0)));
            File.Delete(new ReplayLibrary(folder).BestPath(0));
            Assert.True(new ReplayLibrary(folder).KeepIfBest(ReplayManager.Instance!.LastRun!).Result);
        }

        return ReplayManager.Instance!.LastRun ?? throw new Xunit.Sdk.XunitException("the run was not recorded");
    }

    private static void ReturningPlayer()
    {
        PlayerAccount.Instance.Data.FirstUserFlow = false;
        PlayerAccount.Instance.Loaded += _ => PlayerAccount.Instance.Data.FirstUserFlow = false;
    }
}
