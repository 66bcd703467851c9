using System.Diagnostics;
using System.Globalization;
using Game.Replays;
using Tests.Harness;

namespace Bench;

/// <summary>
/// Whether runs replay to the bit: per difficulty and seed the bot plays a run (reviving the hero when he dies) to the
/// metres asked for after a short menu, and a fresh game replays it after a long one, then again after that replay;
/// prints for each the first frame the replayed hero left the recorded track, by how much and what was near him.
/// </summary>
public sealed class DriftBench : IBenchmark
{
    public string Name => "drift";

    public string Description => "bot runs replayed after menus of other lengths (args: [seeds=3] [metres=1500] [levels=0,1,2,3]): first frame each replay leaves the recorded track, by how much, what was near";

    public void Run(string[] args)
    {
        int seeds = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int s) && s > 0 ? s : 3;
        int metres = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int m) && m > 0 ? m : 1500;
        int[] levels = args.Length > 2 ? [.. args[2].Split(',').Select(x => int.Parse(x, CultureInfo.InvariantCulture))] : [0, 1, 2, 3];
        var watch = Stopwatch.StartNew();
        int exact = 0, played = 0;
        foreach (int level in levels)
        {
            for (int seed = 1; seed <= seeds; seed++)
            {
                var recordedStates = new List<string>();
                var playedStates = new List<string>();
                RunReplay run = ReplayDrift.Record(level, seed, metres, menuFrames: 30, states: recordedStates);
                IReadOnlyList<ReplayOutcome> outcomes = ReplayDrift.Play(run, menuFrames: 500, again: 1, states: playedStates);
                for (int f = 0; f < Math.Min(recordedStates.Count, playedStates.Count); f++)
                {
                    if (recordedStates[f] != playedStates[f])
                    {
                        Console.WriteLine($"  first frame whose hero state differs: {f + 1}\n    recorded {recordedStates[f]}\n    replayed {playedStates[f]}");
                        for (int b = Math.Max(0, f - 3); b < f; b++)
                        {
                            Console.WriteLine($"    before {b + 1}: {recordedStates[b]}");
                        }

                        break;
                    }
                }

                for (int i = 0; i < outcomes.Count; i++)
                {
                    played++;
                    bool same = outcomes[i].Matches && ReplayDrift.FirstDifference(run.Track, outcomes[i].Track).Point < 0;
                    exact += same ? 1 : 0;
                    string when = i == 0 ? "after 500 menu frames" : "after that replay";
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level} seed {seed} {when}: {ReplayDrift.Describe(run, outcomes[i])}"));
                }
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{exact} of {played} replays to the bit, in {watch.Elapsed.TotalSeconds:F1} s"));
    }
}
