/*
 * Drives the hero with a scripted keyboard on the test track and times single frames of 0.02 s.
 * Run loads the scene, moves the hero to z 200, lets it settle for 60 frames, then measures 5,000
 * frames while a listener counts state changes. That count shows that the hero really was changing
 * actions and not standing idle during the measurement.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Character;
using Tests.Harness;
using Tests.Support;

namespace Bench;

/// <summary>The hero running, jumping and sliding on the test track: cost of a physics step and steady-state allocations.</summary>
public sealed class HeroBench : IBenchmark
{
    public string Name => "hero";

    public string Description => "hero state machine on the test track: time per frame (one physics step) and bytes allocated per frame";

    public void Run(string[] args)
    {
        string data = Path.Combine(Path.GetTempPath(), "bench-hero-" + Guid.NewGuid().ToString("N"));
        string content = RepoPaths.Content;

        // Jump and slide every second, for ever; near its end the hero is put back to z 200.
        var script = new System.Text.StringBuilder();
        // One round lasts 50 frames, 1 s at 0.02 s a frame: in the first, SPACE is held from frame
        // 10 to 16 and Z from 35 to 40. The 20,000 frames scripted exceed the 5,180 run here.
        for (int f = 0; f < 20000; f += 50)
        {
            script.Append(CultureInfo.InvariantCulture, $"{f + 10} down SPACE\n{f + 16} up SPACE\n{f + 35} down Z\n{f + 40} up Z\n");
        }

        using var host = new EngineHost(new EngineHostOptions
        {
            Clock = new ManualClock(0.02),
            DataFolder = data,
            ContentFolder = content,
            Input = new ScriptedInputBackend(InputScript.Parse(script.ToString())),
        });
        HarnessScenes.Load(host, HarnessScenes.TestTrack);
        host.RunFrames(120);
        CharStateMachine sm = CharHelper.GetCharStateMachine()!;
        sm.playerT.position = new Vector3(0f, 0f, 200f);
        // Follows each jump in position, here and in the loop, so that the state machine does not
        // go on with a last height from the old place.
        sm.ResetLastYPos();
        host.RunFrames(60);
        const int frames = 5000;
        var times = new double[frames];
        int changes = 0;
        // Kept in a variable because the same delegate is needed again to remove the listener at
        // the end.
        Game.Core.OnGameEvent count = (_, _) => changes++;
        Game.Core.GameEventDispatcher.AddListener(CharChangeState.NAME, count);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            // Done before the timestamp, so the move itself is not part of a frame time, though
            // anything it allocates is in the byte count.
            if (sm.playerT.position.Z > 400f)
            {
                sm.playerT.position = new Vector3(0f, 0f, 200f);
                sm.ResetLastYPos();
            }

            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"hero frame (one physics step): median {times[frames / 2]:F4} ms, p95 {times[frames * 95 / 100]:F4} ms, {changes} action changes in {frames} frames"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated per frame in steady state: {(double)allocated / frames:F1} bytes"));
        Game.Core.GameEventDispatcher.RemoveListenerNow(CharChangeState.NAME, count);
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
