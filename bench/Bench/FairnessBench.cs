/*
 * Turns the arguments into one job per level and seed, plays the jobs in parallel through
 * FairnessRun.Play, and prints once all have ended. Each job writes only the slot of its own index
 * in a shared array, so no lock is needed and the report follows the order of levels and seeds,
 * not of finishing. Parallel.For returns only after the last job, so the report reads a full
 * array.
 */
using System.Diagnostics;
using System.Globalization;
using App.Bot;

namespace Bench;

/// <summary>
/// The look-ahead bot plays one life per seed and difficulty, each in its own program; prints per difficulty the
/// runs that reached the goal, the median distance, and every impossible stretch met (a death no move avoided).
/// </summary>
public sealed class FairnessBench : IBenchmark
{
    /// <summary>Look-ahead processes of each run.</summary>
    public const int Workers = 3;

    public string Name => "fairness";

    public string Description => "look-ahead bot, one life per seed and difficulty (args: [seeds=10] [metres=3000] [skills=mid] [levels=0,1,2,3]): runs past the goal, median, impossible stretches";

    public void Run(string[] args)
    {
        // A missing, unparsable, zero or negative count falls back to the default, so each level
        // has at least one run for the median to index.
        int seeds = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int s) && s > 0 ? s : 10;
        int metres = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int m) && m > 0 ? m : 3000;
        BotSkills skills = args.Length > 2 ? BotSkillProfiles.Parse(args[2]) : BotSkills.Mid;
        // Unlike the counts, a level that is not a number throws here, before a run starts.
        int[] levels = args.Length > 3 ? [.. args[3].Split(',').Select(x => int.Parse(x, CultureInfo.InvariantCulture))] : [0, 1, 2, 3];
        var watch = Stopwatch.StartNew();
        var jobs = levels.SelectMany(level => Enumerable.Range(1, seeds).Select(seed => (level, seed))).ToList();
        var results = new FairnessResult[jobs.Count];
        // A run counts as its workers plus one, with one processor left over: 16 processors give
        // 15 / 4 = 3 runs at once.
        int parallel = Math.Max(1, (Environment.ProcessorCount - 1) / (Workers + 1));
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
        {
            results[i] = FairnessRun.Play(jobs[i].level, jobs[i].seed, metres, skills, Workers);
        });

        foreach (int level in levels)
        {
            FairnessResult[] runs = [.. results.Where(r => r.Level == level)];
            // Ascending, so the middle index gives the median; of ten runs it is the sixth
            // smallest, not an average.
            int[] reached = [.. runs.Select(r => r.Metres).Order()];
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"level {level}: {runs.Count(r => r.Passed)}/{runs.Length} runs past {metres} m, median {reached[reached.Length / 2]} m, impossible stretches {runs.Sum(r => r.ImpossibleStretches.Count)}, searches out of budget {runs.Sum(r => r.OutOfBudget.Count)}"));
            foreach (FairnessResult r in runs)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  seed {r.Seed}: {r.Metres} m, {r.Ending}"));
                foreach (string stretch in r.ImpossibleStretches)
                {
                    Console.WriteLine("    impossible stretch: " + stretch);
                }

                foreach (string stretch in r.OutOfBudget)
                {
                    Console.WriteLine("    uncleared stretch: " + stretch);
                }
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{jobs.Count} runs with {skills.ToString().ToLowerInvariant()} skills in {watch.Elapsed.TotalSeconds:F1} s"));
    }
}
