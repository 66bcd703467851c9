using System.Numerics;
using App;
using Engine;
using Game.Core;
using Game.Progress;
using Game.Replays;
using Game.Tests.Flow;
using Game.World;
using Tests.Harness;

namespace Game.Tests.Replays;

/// <summary>
/// A run replays to the bit: the bot plays a run (reviving the hero when he dies), and fresh games play it back after
/// menus of other lengths and after another replay; every point of the hero's track is the recorded one, exactly.
/// </summary>
public sealed class ExactReplayTests
{
    private static readonly string Content = Path.Combine(RepoPaths.Root, "content");

    [Fact]
    public void A_run_replayed_after_a_longer_menu_and_after_a_previous_replay_keeps_the_hero_on_the_recorded_track_to_the_bit()
    {
        RunReplay run = ReplayDrift.Record(level: 0, seed: 1, metres: 400, menuFrames: 30, Content);
        Assert.True(run.Track.Count > 150, "the run is long enough to cross wagons: " + run.Track.Count);

        IReadOnlyList<ReplayOutcome> played = ReplayDrift.Play(run, menuFrames: 500, again: 1, Content);
        AssertOnTrack(run, played);
    }

    /// <summary>
    /// A long run per difficulty: to 1500 m, or through all four of its lives where the bot dies before (it plays by
    /// its eyes alone; a life there is a few hundred metres). Replayed after a longer menu, then again in the same
    /// game, the hero never leaves the recorded track by a bit.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(3, 3)]
    public void A_long_run_of_each_difficulty_replays_to_the_bit(int level, int seed)
    {
        RunReplay run = ReplayDrift.Record(level, seed, metres: 1500, menuFrames: 30, Content);
        Assert.True(run.Frames.Count >= 3000, $"a long run: {run.Frames.Count} frames, {run.Result}");
        Assert.True(level > 0 || run.Result.Distance >= 1500, run.Result.ToString());

        AssertOnTrack(run, ReplayDrift.Play(run, menuFrames: 500, again: 1, Content));
    }

    [Fact]
    public void The_pickups_spin_starts_over_with_each_run_however_long_the_menu_turned_them_before()
    {
        Assert.Equal(SpinAtRunStart(menuFrames: 30), SpinAtRunStart(menuFrames: 317));
    }

    internal static void AssertOnTrack(RunReplay run, IReadOnlyList<ReplayOutcome> played)
    {
        foreach (ReplayOutcome outcome in played)
        {
            (int point, _) = ReplayDrift.FirstDifference(run.Track, outcome.Track);
            Assert.True(point < 0 && outcome.Matches, ReplayDrift.Describe(run, outcome));
        }
    }

    /// <summary>The turn every pickup copies, on the first frame of a run started after the menu's frames.</summary>
    private static Quaternion SpinAtRunStart(int menuFrames)
    {
        string folder = Path.Combine(Path.GetTempPath(), "spin-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var app = new AppRun(folder);
            PlayerAccount.Instance.Data.FirstUserFlow = false;
            PlayerAccount.Instance.Loaded += _ => PlayerAccount.Instance.Data.FirstUserFlow = false;
            var keys = new PatternKeys(1);
            EngineHost.Current!.InputBackend = keys;
            app.WaitFor(() => GameManager.Instance is { CurrentGameState: GameState.MAIN_MENU } gm ? gm : null, 900, "the menu");
            app.Frames(menuFrames);
            keys.Tap("RETURN");
            app.WaitFor(() => ReplayManager.Instance is { RunFrame: 1 } r ? r : null, 600, "the run's first frame");
            return PickupRotatorManager.angle;
        }
        finally
        {
            GameLauncher.DisconnectBackend();
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
