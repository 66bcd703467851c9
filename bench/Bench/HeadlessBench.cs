using System.Diagnostics;
using System.Globalization;
using App;
using App.Bot;
using Engine;
using Game.Character;
using Game.World;

namespace Bench;

/// <summary>
/// The game headless with the bot playing by its eyes alone, the way a look-ahead copy or a replay re-simulates it:
/// CPU time for N frames of game time, where the frames' time went and the bytes allocated per frame. Pin it to one
/// core (`taskset -c 3`) for a figure that compares across runs.
/// </summary>
public sealed class HeadlessBench : IBenchmark
{
    public string Name => "headless";

    public string Description => "bot headless in this process, no look-ahead (args: [frames=36000] [seed=1] [difficulty=1]): CPU seconds, every run's metres, the longest frame, the frame's phases, bytes per frame, and the frames that lay a wagon apart (their time and bytes)";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int f) && f > 0 ? f : 36000;
        string seed = args.Length > 1 ? args[1] : "1";
        string difficulty = args.Length > 2 ? args[2] : "1";
        string data = Path.Combine(Path.GetTempPath(), "bench-headless-" + Guid.NewGuid().ToString("N"));
        TextWriter stdout = Console.Out;
        try
        {
            Console.SetOut(TextWriter.Null);
            using var self = Process.GetCurrentProcess();
            TimeSpan cpuStart = self.TotalProcessorTime;
            AppOptions options = AppOptions.Parse(["--headless", "--bot", "--seed", seed, "--difficulty", difficulty, "--data-dir", data]);
            options.BotLookAhead = false;
            using EngineHost host = GameLauncher.Create(options);
            var bot = (BotInputBackend)host.InputBackend;
            self.Refresh();
            TimeSpan cpuLoaded = self.TotalProcessorTime;
            double input = 0, physics = 0, logic = 0, render = 0;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
            int played = 0;
            double worst = 0;
            int worstFrame = 0, over8 = 0;
            string worstPhases = string.Empty;

            // Frames that laid a wagon or connector, apart: what laying costs and allocates, against the frames between.
            int layingFrames = 0;
            double layingMs = 0, layingWorst = 0;
            long layingBytes = 0, otherBytes = 0;
            int laidBefore = ChunksLaid();

            // Every frame's hero position, to the bit, folded into one number: a change that should leave the
            // simulation alone must leave this alone too, where the metres alone would miss a drift that ends the
            // same.
            ulong track = 14695981039346656037UL;
            while (played < frames && !host.ShouldStop)
            {
                long start = Stopwatch.GetTimestamp();
                int collections = GC.CollectionCount(0);
                long frameBytes = GC.GetAllocatedBytesForCurrentThread();
                host.Frame();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBytes;
                int laid = ChunksLaid();
                if (laid > laidBefore && played >= 600)
                {
                    layingFrames++;
                    layingMs += ms;
                    layingWorst = Math.Max(layingWorst, ms);
                    layingBytes += frameBytes;
                }
                else
                {
                    otherBytes += frameBytes;
                }

                laidBefore = laid;
                track = FoldTrack(track);
                if (played >= 600)
                {
                    // After the first ten seconds: the frames that would stand out in a window (laying a wagon, a death).
                    over8 += ms > 8.0 ? 1 : 0;
                    if (ms > worst)
                    {
                        (worst, worstFrame) = (ms, played);
                        FrameStats w = host.LastFrame;
                        worstPhases = string.Create(CultureInfo.InvariantCulture, $"input {w.Input:F1}, physics {w.Physics:F1}, logic {w.Logic:F1} ms, {GC.CollectionCount(0) - collections} collections");
                    }
                }

                input += host.LastFrame.Input;
                physics += host.LastFrame.Physics;
                logic += host.LastFrame.Logic;
                render += host.LastFrame.Render;
                played++;
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            self.Refresh();
            TimeSpan cpuEnd = self.TotalProcessorTime;
            host.Shutdown();
            Console.SetOut(stdout);
            var inv = CultureInfo.InvariantCulture;
            stdout.WriteLine(string.Create(inv,
                $"{played} frames ({played / 60.0:F0} s of game time), {bot.Runs.Count} runs: {(cpuEnd - cpuStart).TotalSeconds:F2} s CPU in all, {(cpuEnd - cpuLoaded).TotalSeconds:F2} s after loading"));
            // Every run's metres and length in frames: a change that alters what the game simulates shows here.
            stdout.WriteLine("runs (metres/frames): " + string.Join(" ", bot.Runs.Select(r => string.Create(inv, $"{r.Metres}/{r.Frames}"))));
            stdout.WriteLine(string.Create(inv, $"hero track checksum: {track:x16}"));
            // Compiling is part of the CPU time above: methods compiled on first call and again once hot.
            stdout.WriteLine(string.Create(inv,
                $"compiling: {System.Runtime.JitInfo.GetCompilationTime().TotalSeconds:F2} s for {System.Runtime.JitInfo.GetCompiledMethodCount()} methods"));
            stdout.WriteLine(string.Create(inv,
                $"after the first 600 frames: longest frame {worst:F1} ms (frame {worstFrame}: {worstPhases}), {over8} frames over 8 ms"));
            stdout.WriteLine(string.Create(inv,
                $"per frame: input {input / played:F3} ms, physics {physics / played:F3} ms, logic {logic / played:F3} ms, render {render / played:F3} ms, {(double)allocated / played:F0} bytes allocated; GCs: {GC.CollectionCount(0) - gen0} gen0, {GC.CollectionCount(2) - gen2} gen2"));
            int others = Math.Max(1, played - layingFrames);
            stdout.WriteLine(string.Create(inv,
                $"laying after the first 600 frames: {layingFrames} frames, {layingMs / Math.Max(1, layingFrames):F2} ms and {(double)layingBytes / Math.Max(1, layingFrames):F0} bytes each on average, longest {layingWorst:F1} ms; every other frame (loading and the starts of runs included) {(double)otherBytes / others:F0} bytes"));
        }
        finally
        {
            Console.SetOut(stdout);
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>Folds the hero's position this frame, bit for bit, into the running checksum (FNV-1a over the words).</summary>
    private static ulong FoldTrack(ulong hash)
    {
        if (CharHelper.GetPlayerTransform() is not { } hero)
        {
            return hash;
        }

        System.Numerics.Vector3 p = hero.position;
        foreach (float v in (ReadOnlySpan<float>)[p.X, p.Y, p.Z])
        {
            hash = (hash ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211UL;
        }

        return hash;
    }

    /// <summary>Chunks the train has laid so far in this run, without looking the train up when there is none yet.</summary>
    private static int ChunksLaid() =>
        TrainRandomManager2.IsInitialized() ? TrainRandomManager2.Instance?.lastChunkNum ?? 0 : 0;
}
