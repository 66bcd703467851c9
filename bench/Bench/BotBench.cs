using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// The bot plays N headless games per difficulty level, each with its own seed and player folder, every level's games
/// side by side; prints each run's metres and ending, the share of games past 1000 m, the share of frames in which
/// the line from the camera to the hero's head crossed no collider, and the longest stretches with something in the
/// way (their frame, to shoot with `--screenshot --at-frame --fixed-step --seed`).
/// Each game is a program of its own. By default the bot looks ahead; with `eyes` it plays by its eyes alone
/// (`--bot-eyes`): its runs are shorter and end in more deaths, and 600 s of game time on every level take a minute or
/// two rather than hours; the figure is as seeded as the look-ahead's. For the camera figure over a 10-minute seeded
/// session per level: `bot 1 36000 0,1,2,3 eyes`.
/// </summary>
public sealed partial class BotBench : IBenchmark
{
    private const int LookAheadWorkers = 2;

    /// <summary>How many of a level's blocked stretches are listed, longest first.</summary>
    private const int ListedStretches = 5;

    public string Name => "bot";

    public string Description =>
        "bot plays N games per difficulty (args: [games=10] [frames=7200] [levels=0,1,2,3] [ahead|eyes]): metres, endings, share past 1000 m, camera's clear view of the hero";

    public void Run(string[] args)
    {
        int games = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int g) && g > 0 ? g : 10;
        int frames = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int f) && f > 0 ? f : 7200;
        int[] levels = args.Length > 2 ? [.. args[2].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))] : [0, 1, 2, 3];
        bool eyes = args.Length > 3 && args[3] == "eyes";
        var watch = Stopwatch.StartNew();
        (int Level, int Seed)[] jobs = [.. levels.SelectMany(level => Enumerable.Range(0, games).Select(i => (level, 1000 + i)))];
        var results = new Session[jobs.Length];

        // A look-ahead game also plays its copies in threads of its own.
        int perGame = eyes ? 1 : LookAheadWorkers + 1;
        Parallel.For(0, jobs.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, (Environment.ProcessorCount - 1) / perGame) }, j =>
        {
            results[j] = Play(jobs[j].Level, jobs[j].Seed, frames, eyes);
        });

        var inv = CultureInfo.InvariantCulture;
        foreach (int level in levels)
        {
            Session[] of = [.. results.Where((_, j) => jobs[j].Level == level)];
            int past = of.Count(r => r.Metres >= 1000);
            Console.WriteLine(string.Create(inv, $"level {level}: {past}/{games} games past 1000 m, median {Median(of)} m"));
            long clear = of.Sum(r => (long)r.ClearFrames), seen = of.Sum(r => (long)r.Frames);
            Console.WriteLine(string.Create(inv,
                $"level {level}: camera had the hero's head in clear view in {clear} of {seen} frames ({(seen == 0 ? 0.0 : clear * 100.0 / seen):F2} %, goal 99.5 %)"));
            for (int i = 0; i < of.Length; i++)
            {
                Console.WriteLine(string.Create(inv, $"  seed {of[i].Seed}: {of[i].Metres} m, {of[i].Ending}; {of[i].Runs} runs, {of[i].Frames - of[i].ClearFrames} frames blocked"));
            }

            foreach ((int seed, Stretch s) in of.SelectMany(r => r.Stretches.Select(s => (r.Seed, s))).OrderByDescending(x => x.s.Frames).Take(ListedStretches))
            {
                Console.WriteLine(string.Create(inv, $"  seed {seed}: {s.Frames} frames blocked from frame {s.FirstFrame}: {s.Line}"));
            }
        }

        Console.WriteLine(string.Create(inv, $"{games * levels.Length} games of at most {frames} frames {(eyes ? "by the bot's eyes alone" : "looking ahead")} in {watch.Elapsed.TotalSeconds:F1} s"));
    }

    private static int Median(Session[] r)
    {
        int[] m = [.. r.Select(x => x.Metres).Order()];
        return m.Length == 0 ? 0 : m[m.Length / 2];
    }

    /// <summary>
    /// One game, its first run (the bot declines revives, so that run is one life), and the camera's figure over
    /// every run the game played in its frames.
    /// </summary>
    private sealed record Session(int Seed, int Metres, string Ending, int Runs, int ClearFrames, int Frames, IReadOnlyList<Stretch> Stretches);

    private sealed record Stretch(int FirstFrame, int Frames, string Line);

    /// <summary>One game in a program of its own, the bot looking ahead or not; its figures read from its log.</summary>
    private static Session Play(int level, int seed, int frames, bool eyes)
    {
        string data = Path.Combine(Path.GetTempPath(), "bench-bot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var inv = CultureInfo.InvariantCulture;
            string[] bot = eyes ? ["--bot", "--bot-eyes"] : ["--bot", "--bot-workers", LookAheadWorkers.ToString(inv)];
            (int exitCode, string output) = GameProcess.Run(
                ["--headless", .. bot, "--seed", seed.ToString(inv), "--difficulty", level.ToString(inv), "--frames", frames.ToString(inv), "--data-dir", data]);
            Match m = RunLine().Match(output);
            Match c = CameraLine().Match(output);
            int clear = c.Success ? int.Parse(c.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
            int seen = c.Success ? int.Parse(c.Groups[2].Value, CultureInfo.InvariantCulture) : 0;
            Stretch[] stretches = [.. BlockedLine().Matches(output).Select(b => new Stretch(
                int.Parse(b.Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(b.Groups[1].Value, CultureInfo.InvariantCulture), b.Value))];
            int runs = AnyRunLine().Count(output);
            return m.Success
                ? new Session(seed, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[2].Value, runs, clear, seen, stretches)
                : new Session(seed, 0, $"no run logged (exit code {exitCode})", runs, clear, seen, stretches);
        }
        finally
        {
            Delete(data);
        }
    }

    private static void Delete(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [GeneratedRegex(@"\[bot\] run 1: (-?\d+) m, (.*)")]
    private static partial Regex RunLine();

    [GeneratedRegex(@"\[bot\] run \d+: ")]
    private static partial Regex AnyRunLine();

    [GeneratedRegex(@"\[bot\] camera: the hero in clear view in (\d+) of (\d+) frames")]
    private static partial Regex CameraLine();

    [GeneratedRegex(@"\[bot\] camera: view blocked for (\d+) frames from frame (\d+) .*")]
    private static partial Regex BlockedLine();
}
