using System.Diagnostics;
using System.Globalization;
using App;
using App.Bot;
using Engine;
using Game.Core;
using Game.World;

namespace Bench;

/// <summary>
/// The bot plays hundreds of runs in one program, the way a long session goes: menu, run, death, results, menu.
/// Scene objects, pooled copies and the managed heap must come back to the same figures run after run, and the log
/// must hold no error.
/// </summary>
public sealed class SoakBench : IBenchmark
{
    /// <summary>A run the bot has not ended in this many frames (a hero wedged at the start) is ended with F9.</summary>
    public const int MAX_RUN_FRAMES = 60 * 60;

    public string Name => "soak";

    public string Description => "bot plays N runs in one process (args: [runs=500] [difficulty=3] [seed=1]): objects, pooled copies, heap after run 10 and at the end; error lines";

    public void Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int r) && r > 10 ? r : 500;
        string difficulty = args.Length > 1 ? args[1] : "3";
        string seed = args.Length > 2 ? args[2] : "1";
        string data = Path.Combine(Path.GetTempPath(), "bench-soak-" + Guid.NewGuid().ToString("N"));
        TextWriter stdout = Console.Out;
        var errors = new ErrorCounter();
        var watch = Stopwatch.StartNew();
        Figures? atTen = null;
        Figures end;
        int frames = 0;
        var checkpoints = new List<(int Run, Figures At)>();
        try
        {
            // The game's own log lines would drown the figures; errors still go to the error stream and are counted.
            Console.SetOut(TextWriter.Null);
            AppOptions options = AppOptions.Parse(["--headless", "--bot", "--dev", "--seed", seed, "--difficulty", difficulty, "--data-dir", data]);

            // Hundreds of runs by the bot's eyes alone: a look-ahead would replay each run many times over.
            options.BotLookAhead = false;
            using EngineHost host = GameLauncher.Create(options, [errors]);
            var bot = (BotInputBackend)host.InputBackend;
            var cap = new RunCap(bot);
            host.InputBackend = cap;
            int frameLimit = runs * 4 * MAX_RUN_FRAMES;
            int seen = 0;
            while (bot.Runs.Count < runs && frames < frameLimit && !host.ShouldStop)
            {
                host.Frame();
                frames++;
                if (bot.Runs.Count != seen)
                {
                    seen = bot.Runs.Count;
                    if (seen == 10)
                    {
                        atTen = Figures.Take(host);
                    }

                    if (seen % 50 == 0 && seen < runs)
                    {
                        checkpoints.Add((seen, Figures.Take(host)));
                    }
                }
            }

            end = Figures.Take(host);
            host.Shutdown();
            Console.SetOut(stdout);
            Print(stdout, bot.Runs, cap.Ended, frames, watch.Elapsed);
        }
        finally
        {
            Console.SetOut(stdout);
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }

        if (atTen is null)
        {
            stdout.WriteLine("fewer than 10 runs were played: no figures to compare");
            return;
        }

        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"after run 10: {atTen}"));
        foreach ((int run, Figures at) in checkpoints)
        {
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"after run {run}: {at}"));
        }

        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"at the end:   {end}"));
        PrintChange(stdout, "run 10", atTen, end);
        if (checkpoints.Count > 1)
        {
            // Pools grow to the most copies the catalogue ever asks for at once, which rare wagon sequences reach late.
            PrintChange(stdout, "run " + checkpoints[1].Run.ToString(CultureInfo.InvariantCulture), checkpoints[1].At, end);
        }

        string grown = string.Join(", ", end.Pools.Where(p => p.Value != atTen.Pools.GetValueOrDefault(p.Key)).Select(p => $"{p.Key} {atTen.Pools.GetValueOrDefault(p.Key)} -> {p.Value}"));
        stdout.WriteLine("pools grown since run 10: " + (grown.Length == 0 ? "none" : grown));
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"error lines in the log: {errors.Errors}, of which exceptions: {errors.Exceptions}"));
        foreach (string line in errors.First)
        {
            stdout.WriteLine("  " + line);
        }
    }

    private static void PrintChange(TextWriter o, string since, Figures from, Figures to) =>
        o.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"change since {since}: scene objects {Change(from.Objects, to.Objects):+0.00;-0.00;0.00} %, pooled copies {Change(from.Pooled, to.Pooled):+0.00;-0.00;0.00} %, heap {Change(from.Heap, to.Heap):+0.00;-0.00;0.00} %"));

    private static double Change(long from, long to) => from == 0 ? 0 : (to - from) * 100.0 / from;

    private static void Print(TextWriter o, IReadOnlyList<BotRun> runs, int capped, int frames, TimeSpan elapsed)
    {
        int[] metres = [.. runs.Select(x => x.Metres).Order()];
        int median = metres.Length == 0 ? 0 : metres[metres.Length / 2];
        o.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{runs.Count} runs in {frames} frames, {elapsed.TotalSeconds:F1} s; median {median} m; {capped} runs ended with F9 after {MAX_RUN_FRAMES} frames"));
    }

    /// <summary>What a leak would grow: objects in the scene, copies the pools made, and the heap after a full collection.</summary>
    private sealed record Figures(int Objects, int Pooled, long Heap, Dictionary<string, int> Pools)
    {
        public static Figures Take(EngineHost host)
        {
            int pooled = 0;
            var pools = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach ((string id, ExtendablePool<Item> p) in (IEnumerable<KeyValuePair<string, ExtendablePool<Item>>>?)ItemFactory.Instance?.poolMap ?? [])
            {
                pooled += p.PoolSize;
                pools[id] = p.PoolSize;
            }

            foreach ((string id, ExtendablePool<PoolableParticles> p) in (IEnumerable<KeyValuePair<string, ExtendablePool<PoolableParticles>>>?)EffectsFactory.Instance?.poolMap ?? [])
            {
                pooled += p.PoolSize;
                pools["effect " + id] = p.PoolSize;
            }

            foreach (Pool p in (IEnumerable<Pool>?)PoolManager.Instance?.pools.Values ?? [])
            {
                pooled += p.poolObjects.Length;
            }

            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            return new Figures(host.Scene.Objects.Count, pooled, GC.GetTotalMemory(forceFullCollection: true), pools);
        }

        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"{Objects} scene objects, {Pooled} pooled copies, {Heap / 1024.0 / 1024.0:F1} MB managed heap");
    }

    /// <summary>Counts error lines and the ones that carry an exception; keeps the first few to print.</summary>
    private sealed class ErrorCounter : ILogSink
    {
        public int Errors { get; private set; }

        public int Exceptions { get; private set; }

        public List<string> First { get; } = [];

        public void Write(LogLevel level, string message)
        {
            bool exception = message.Contains("Exception", StringComparison.Ordinal);
            if (level < LogLevel.Error && !exception)
            {
                return;
            }

            Errors++;
            Exceptions += exception ? 1 : 0;
            if (First.Count < 10)
            {
                string firstLine = message.Split('\n')[0];
                First.Add(firstLine.Length > 200 ? firstLine[..200] : firstLine);
            }
        }
    }

    /// <summary>The bot's keys, plus F9 (a developer's end-of-run key) for a run that has gone on too long.</summary>
    private sealed class RunCap(BotInputBackend bot) : IInputBackend
    {
        private int framesInRun;
        private bool pressed;

        public int Ended { get; private set; }

        public void Sample(InputState state, int frame)
        {
            bot.Sample(state, frame);
            if (pressed)
            {
                state.SetKey(Key.F9, false);
                pressed = false;
            }

            bool running = GameManager.Instance?.CurrentGameState == GameState.ACTION_GAME;
            framesInRun = running ? framesInRun + 1 : 0;
            if (framesInRun == MAX_RUN_FRAMES)
            {
                state.SetKey(Key.F9, true);
                pressed = true;
                Ended++;
            }
        }
    }
}
