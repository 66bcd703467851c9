using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// The bot plays N headless games per difficulty level, each its own program with its own seed and player folder,
/// several at once; prints each run's metres and ending, and the share of games past 1000 m.
/// </summary>
public sealed partial class BotBench : IBenchmark
{
    private const int LookAheadWorkers = 2;

    public string Name => "bot";

    public string Description => "bot plays N games per difficulty (args: [games=10] [frames=7200] [levels=0,1,2,3]): metres, endings, share past 1000 m";

    public void Run(string[] args)
    {
        int games = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int g) && g > 0 ? g : 10;
        int frames = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int f) && f > 0 ? f : 7200;
        int[] levels = args.Length > 2 ? [.. args[2].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))] : [0, 1, 2, 3];
        string app = Path.Combine(AppContext.BaseDirectory, "TrainRunner.dll");
        var watch = Stopwatch.StartNew();
        foreach (int level in levels)
        {
            var results = new (int Metres, string Ending)[games];
            // Each game's bot plays its look-ahead copies in processes of its own.
            Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, (Environment.ProcessorCount - 1) / (LookAheadWorkers + 1)) }, i =>
            {
                results[i] = Play(app, level, 1000 + i, frames);
            });

            int past = results.Count(r => r.Metres >= 1000);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level}: {past}/{games} games past 1000 m, median {Median(results)} m"));
            for (int i = 0; i < games; i++)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  seed {1000 + i}: {results[i].Metres} m, {results[i].Ending}"));
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{games * levels.Length} games of at most {frames} frames in {watch.Elapsed.TotalSeconds:F1} s"));
    }

    private static int Median((int Metres, string Ending)[] r)
    {
        int[] m = [.. r.Select(x => x.Metres).Order()];
        return m.Length == 0 ? 0 : m[m.Length / 2];
    }

    /// <summary>The first run of one game: the bot declines revives, so that run is one life.</summary>
    private static (int Metres, string Ending) Play(string app, int level, int seed, int frames)
    {
        string data = Path.Combine(Path.GetTempPath(), "bench-bot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in new[] { app, "--headless", "--bot", "--bot-workers", LookAheadWorkers.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--difficulty", level.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data })
            {
                psi.ArgumentList.Add(a);
            }

            using Process p = Process.Start(psi)!;
            Task<string> err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            _ = err.Result;
            Match m = RunLine().Match(output);
            return m.Success
                ? (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[2].Value)
                : (0, $"no run logged (exit code {p.ExitCode})");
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
}
