/*
 * Checks which host's state the static members, such as Time, Scene.Current, Preferences and
 * MainThread, reach from a given piece of code. Making a host makes it current, Enter switches to
 * another, and tasks inherit the context of the flow that started them. The tests interleave hosts
 * on one thread, run them on separate threads, let work outlive its host, and run code with no
 * host at all. Several end by checking that the fixture's own host is still current.
 */
using Engine;
using Engine.Tests.Core;

namespace Engine.Tests.Hosting;

/// <summary>Each game keeps its state in its host's context; code outside any host gets a context of its own.</summary>
public sealed class EngineContextTests : IDisposable
{
    /// <summary>
    /// A host-local value defined by the test itself, read later to show that it fails after
    /// disposal just as the built-in state does.
    /// </summary>
    private static readonly HostLocal<List<int>> Probe = new(() => []);

    // Made before the test method runs, as fixtures made in a constructor are.
    private readonly TestHost early = new();

    public void Dispose() => early.Dispose();

    [Fact]
    public void A_host_made_in_the_constructor_is_current_in_the_test_method_before_any_frame()
    {
        Assert.Same(early.Host, EngineHost.Current);
        Assert.Same(early.Scene, Scene.Current);
        // Set before the first frame, so the check after it shows that running a frame neither
        // resets the value nor switches context.
        Time.timeScale = 0.5f;
        early.Frames(1);
        Assert.Equal(0.5f, Time.timeScale);
    }

    [Fact]
    public void Two_hosts_interleaved_on_one_thread_keep_their_own_time_scene_preferences_and_queue()
    {
        using var other = new TestHost();
        other.Host.Enter();
        Time.timeScale = 0f;
        // Both hosts write the same key with different values; a shared store would leave 1 for
        // both.
        Preferences.SetInt("which", 2);
        int ranOnOther = 0;
        MainThread.Post(() => ranOnOther++);

        early.Host.Enter();
        Preferences.SetInt("which", 1);
        int ranOnFirst = 0;
        MainThread.Post(() => ranOnFirst++);
        var marker = new SceneObject("only in the first");
        // No Enter is called between these frames, so running a host must select its own state.
        // The uneven split gives 5 frames against 10, which a shared counter could not produce.
        for (int i = 0; i < 5; i++)
        {
            early.Frames(1);
            other.Frames(1);
            other.Frames(1);
        }

        early.Host.Enter();
        Assert.Equal(5, Time.frameCount);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, Preferences.GetInt("which"));
        Assert.Same(marker, SceneObject.Find("only in the first"));

        other.Host.Enter();
        // Frames are counted even though this host's time scale is 0.
        Assert.Equal(10, Time.frameCount);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(2, Preferences.GetInt("which"));
        Assert.Null(SceneObject.Find("only in the first"));
        // Each action ran once in all, although its host ran several frames after the post.
        Assert.Equal((1, 1), (ranOnFirst, ranOnOther));
    }

    [Fact]
    public void Hosts_on_their_own_threads_run_apart()
    {
        // The host is made inside the thread that uses it, and the frame count is read before the
        // using disposes it. Yielding after each frame gives the two threads a chance to
        // interleave.
        static int Run(int frames, float scale)
        {
            using var t = new TestHost();
            Time.timeScale = scale;
            for (int i = 0; i < frames; i++)
            {
                t.Frames(1);
                Thread.Yield();
            }

            Assert.Equal(scale, Time.timeScale);
            return Time.frameCount;
        }

        var a = new Thread(() => Assert.Equal(300, Run(300, 0.25f)));
        int b = 0;
        var bThread = new Thread(() => b = Run(200, 2f));
        a.Start();
        bThread.Start();
        a.Join();
        bThread.Join();
        Assert.Equal(200, b);
        Assert.Same(early.Host, EngineHost.Current);
    }

    [Fact]
    public async Task Work_the_game_starts_posts_back_to_its_own_host_and_nothing_after_the_host_is_gone()
    {
        int answered = 0;
        // Task.Run carries the caller's execution context along, so a post from a pool thread
        // still finds this host's queue.
        await Task.Run(() => MainThread.Post(() => answered++));
        Assert.Same(early.Host, EngineHost.Current);
        early.Frames(1);
        Assert.Equal(1, answered);

        // An answer that arrives once its game is gone runs nowhere, and no later game sees it. Anything else the
        // late code touches of the game fails at once: it never runs against a fresh stand-in nor another game.
        var late = new TaskCompletionSource();
        // Started while the host is alive, so it carries that host's context, then held at the
        // await until after the disposal. The two posts must be dropped quietly: if either threw,
        // awaiting the task would fail the test.
        Task<Exception?[]> pending = Task.Run(async () =>
        {
            await late.Task;
            MainThread.Post(() => answered++);
            MainThread.PostDelayed(0.5f, () => answered++);
            return new Exception?[]
            {
                Record.Exception(() => EngineHost.Current),
                Record.Exception(() => Time.deltaTime),
                Record.Exception(() => Scene.Current),
                Record.Exception(() => Log.Info("a late answer")),
                Record.Exception(() => Probe.Value),
            };
        });
        early.Dispose();
        late.SetResult();
        Assert.All(await pending, e => Assert.IsType<ObjectDisposedException>(e));
        using var next = new TestHost();
        // Two frames cover about 0.03 s, less than the 0.5 s delay, so the answer count alone
        // would not reveal a delayed post that had strayed into this host.
        next.Frames(2);
        Assert.Equal(0, MainThread.PendingCount);
        Assert.Equal(1, answered);
    }

    [Fact]
    public async Task Code_outside_any_host_gets_a_context_of_its_own_on_each_flow()
    {
        static (Scene? Scene, int Seed, float Scale) Alone(int seed)
        {
            GameRandom.Initialize(seed);
            Time.timeScale = seed;
            Scene.Current = new Scene("alone " + seed);
            // Keeps the two tasks overlapping, so that state shared between them would be
            // overwritten before it is read back.
            Thread.Sleep(20);
            return (Scene.Current, GameRandom.Seed, Time.timeScale);
        }

        Task<(Scene?, int, float)> a, b;
        // Without this both tasks would inherit the fixture's context and write to the same host.
        // The block closes before the first await because the flow must be restored on the thread
        // that suppressed it.
        using (ExecutionContext.SuppressFlow())
        {
            a = Task.Run(() => Alone(3));
            b = Task.Run(() => Alone(4));
        }

        (Scene? sa, int seedA, float scaleA) = await a;
        (Scene? sb, int seedB, float scaleB) = await b;
        Assert.Equal(("alone 3", 3, 3f), (sa?.name, seedA, scaleA));
        Assert.Equal(("alone 4", 4, 4f), (sb?.name, seedB, scaleB));
        Assert.Same(early.Scene, Scene.Current);
    }
}
