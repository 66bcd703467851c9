using System.Globalization;
using Engine;
using Game.Replays;

namespace App;

/// <summary>
/// --replay FILE: hands the replay to the game once its scene is up. Headless, it runs until the replay has played
/// out, prints what it gave and exits 1 when that is not what was recorded, which makes every kept replay a check
/// that the game still plays the same. In the window the player watches it and is back in the menu after.
/// </summary>
internal static class ReplayCommand
{
    /// <summary>Frames the game may take to reach its menu, and to leave a revive offer, around the replay's own.</summary>
    private const int SpareFrames = 60 * 60;

    public static int Run(EngineHost host, RunReplay replay, bool headless, int frameLimit, TextWriter output)
    {
        ReplayManager? replays = null;
        for (int i = 0; i < SpareFrames && !host.ShouldStop && replays is null; i++)
        {
            host.Frame();
            replays = ReplayManager.IsInitialized() ? ReplayManager.Instance : null;
        }

        if (replays is null)
        {
            output.WriteLine("ERROR the replay cannot be played: this scene keeps no replays");
            return 5;
        }

        if (replays.Play(replay) is { } refused)
        {
            output.WriteLine("ERROR " + refused);
            return 5;
        }

        if (!headless)
        {
            host.Run(frameLimit);
            return 0;
        }

        ReplayOutcome? outcome = null;
        replays.Finished += o => outcome = o;
        int limit = replay.Frames.Count + SpareFrames;
        for (int i = 0; i < limit && outcome is null && !host.ShouldStop; i++)
        {
            host.Frame();
        }

        if (outcome is null)
        {
            output.WriteLine("ERROR the replay did not play out");
            return 1;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Replay: {outcome.Played}, {outcome.FramesPlayed} frames"));
        if (!outcome.Matches)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ERROR the replay differs from the recorded run: {replay.Result}, {replay.Frames.Count} frames"));
            return 1;
        }

        return 0;
    }
}
