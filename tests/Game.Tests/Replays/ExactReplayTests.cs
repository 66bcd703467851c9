using App;
using Game.Replays;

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

    internal static void AssertOnTrack(RunReplay run, IReadOnlyList<ReplayOutcome> played)
    {
        foreach (ReplayOutcome outcome in played)
        {
            (int point, _) = ReplayDrift.FirstDifference(run.Track, outcome.Track);
            Assert.True(point < 0 && outcome.Matches, ReplayDrift.Describe(run, outcome));
        }
    }
}
