using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// The bot plays N headless games per difficulty level, each its own program with its own seed and player folder,
/// several at once; prints each run's metres and ending, the share of games past 1000 m, and the share of frames in
/// which the line from the camera to the hero's head crossed no collider. For the camera figure over a 10-minute
/// seeded run per level: `bot 1 36000`.
/// </summary>
public sealed partial class BotBench : IBenchmark
{
    private const int LookAheadWorkers = 2;

    public string Name => "bot";

    public string Description => "bot plays N games per difficulty (args: [games=10] [frames=7200] [levels=0,1,2,3]): metres, endings, share past 1000 m, camera's clear view of the hero";

    public void Run(string[] args)
    {
        int games = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int g) && g > 0 ? g : 10;
        int frames = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int f) && f > 0 ? f : 7200;
        int[] levels = args.Length > 2 ? [.. args[2].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))] : [0, 1, 2, 3];
        var watch = Stopwatch.StartNew();
        foreach (int level in levels)
        {
            var results = new (int Metres, string Ending, int ClearFrames, int Frames)[games];
            // Each game's bot plays its look-ahead copies in processes of its own.
            Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, (Environment.ProcessorCount - 1) / (LookAheadWorkers + 1)) }, i =>
            {
                results[i] = Play(level, 1000 + i, frames);
            });

            int past = results.Count(r => r.Metres >= 1000);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level}: {past}/{games} games past 1000 m, median {Median(results)} m"));
            long clear = results.Sum(r => (long)r.ClearFrames), seen = results.Sum(r => (long)r.Frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {level}: camera had the hero's head in clear view in {clear} of {seen} frames ({(seen == 0 ? 0.0 : clear * 100.0 / seen):F2} %, goal 99.5 %)"));
            for (int i = 0; i < games; i++)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  seed {1000 + i}: {results[i].Metres} m, {results[i].Ending}"));
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{games * levels.Length} games of at most {frames} frames in {watch.Elapsed.TotalSeconds:F1} s"));
    }

    private static int Median((int Metres, string Ending, int ClearFrames, int Frames)[] r)
    {
        int[] m = [.. r.Select(x => x.Metres).Order()];
        return m.Length == 0 ? 0 : m[m.Length / 2];
    }

    /// <summary>
    /// The first run of one game (the bot declines revives, so that run is one life), and the camera's figure over
    /// every run the game played in its frames.
    /// </summary>
    private static (int Metres, string Ending, int ClearFrames, int Frames) Play(int level, int seed, int frames)
    {
        string data = Path.Combine(Path.GetTempPath(), "bench-bot-" + Guid.NewGuid().ToString("N"));
        try
        {
            (int exitCode, string output) = GameProcess.Run(
                ["--headless", "--bot", "--bot-workers", LookAheadWorkers.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--difficulty", level.ToString(CultureInfo.InvariantCulture),
                 "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data]);
            Match m = RunLine().Match(output);
            Match c = CameraLine().Match(output);
            int clear = c.Success ? int.Parse(c.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
            int seen = c.Success ? int.Parse(c.Groups[2].Value, CultureInfo.InvariantCulture) : 0;
            return m.Success
                ? (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[2].Value, clear, seen)
                : (0, $"no run logged (exit code {exitCode})", clear, seen);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    [GeneratedRegex(@"\[bot\] run 1: (-?\d+) m, (.*)")]
    private static partial Regex RunLine();

    [GeneratedRegex(@"\[bot\] camera: the hero in clear view in (\d+) of (\d+) frames")]
    private static partial Regex CameraLine();
}
