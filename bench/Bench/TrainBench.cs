/*
 * Measures the train generator and the scenery in a host stepped by a manual clock at 1/60 s a
 * frame, so simulated time doesn't depend on the machine's speed. Run builds the manager, hero,
 * train, decoration and rail objects by hand, then takes its figures in a fixed order from that
 * one scene. The long run starts from the track the timed reset laid, and the allocation figure is
 * read from the scene the long run leaves behind, so moving a stage changes the numbers after it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;
using Game.Progress;
using Game.World;
using Tests.Support;

namespace Bench;

/// <summary>The train and the scenery outside it: cost of laying a wagon, live objects after ten minutes of running, allocations per frame.</summary>
public sealed class TrainBench : IBenchmark
{
    public string Name => "train";

    public string Description => "ms to lay one wagon; scenery objects; live scene objects after 10 simulated minutes; bytes per steady frame";

    public void Run(string[] args)
    {
        string data = Path.Combine(Path.GetTempPath(), "bench-train-" + Guid.NewGuid().ToString("N"));
        // Set before the first LoadTemplate call below, which finds its templates by relative
        // names.
        Resources.ContentRoot = RepoPaths.Content;

        using var host = new EngineHost(new EngineHostOptions { Clock = new ManualClock(1.0 / 60.0), DataFolder = data });
        PlayerAccount.Instance.Data.FirstUserFlow = false;
        GameManager gm = new SceneObject("GameManager").AddComponent<GameManager>();
        new SceneObject("DistanceManager").AddComponent<DistanceManager>();
        var hero = new SceneObject("Hero") { tag = "Player", layer = Layer.PlayerNum };
        hero.transform.position = new Vector3(0f, 0.1f, 5f);
        hero.AddComponent<Character>();
        SceneObject train = Resources.LoadTemplate("Managers/TrainRandomManager2").Instantiate();
        TrainRandomManager2 gen = train.GetComponent<TrainRandomManager2>()!;
        // Taken after the train is instantiated, so the difference printed below leaves the
        // train's own objects out.
        int beforeScenery = host.Scene.Objects.Count;
        Resources.LoadTemplate("Managers/DecorationManager").Instantiate();
        Resources.LoadTemplate("Managers/RailManager").Instantiate();
        // The count that follows includes whatever is created or removed during these two frames,
        // not only what Instantiate made.
        host.RunFrames(2);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "scenery and rails: {0} scene objects", host.Scene.Objects.Count - beforeScenery));
        gm.CurrentGameState = GameState.ACTION_GAME;

        var sw = Stopwatch.StartNew();
        gen.reset(false, true);
        sw.Stop();
        int laid = gen.listOfChunkUnits.Count - 1;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "lay one chunk: {0:0.000} ms ({1} chunks in {2:0.0} ms)", sw.Elapsed.TotalMilliseconds / laid, laid, sw.Elapsed.TotalMilliseconds));

        // The hero runs 20 m/s; the generator keeps pace.
        int frames = 60 * 60 * 10;
        int liveAtOneMinute = 0;
        for (int i = 0; i < frames; i++)
        {
            hero.transform.position += new Vector3(0f, 0f, 20f / 60f);
            host.Frame();
            // Frame index 3600 is 60 s at 60 frames a second; the loop's 36000 frames make ten
            // minutes, in which the hero covers about 12000 units.
            if (i == 3600)
            {
                liveAtOneMinute = host.Scene.Objects.Count;
            }
        }

        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "live scene objects: {0} after 1 min, {1} after 10 min", liveAtOneMinute, host.Scene.Objects.Count));

        // This counter only grows and covers this thread alone, so a collection can't lower the
        // figure and work on other threads isn't in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int steady = 50;
        for (int i = 0; i < steady; i++)
        {
            host.Frame();
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "allocated per steady frame (hero standing): {0:0} bytes", (double)bytes / steady));
    }
}
