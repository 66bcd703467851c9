/*
 * Drives an animator over a small scene, a hero object with one child bone, and checks the
 * resulting state, pose, events and log. The constructor writes a controller and four clips as
 * JSON into a temporary folder, starts the engine host on that folder, and builds the scene that
 * the tests share through fields. xUnit makes a new instance for each test case, so the graph
 * starts in Idle each time. Apart from the frame-hook test, time advances by calling Evaluate with
 * chosen seconds, which lets a test predict poses from fade weights.
 */
using System.Numerics;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    // Idle holds the hips at x 0; Run loops a second with the hips at x 1, a step event half way and one at the
    // start of every pass; Jump plays half a second once and goes back to Run; Slide moves the hips forward 2 units.
    private const string Controller = """
        {
          "rootBone": "Hips",
          "defaultState": "Idle",
          "parameters": [
            { "name": "spd", "type": "float" },
            { "name": "sweep", "type": "bool" },
            { "name": "lane", "type": "int", "default": 1 },
            { "name": "jump", "type": "trigger" },
            { "name": "reset", "type": "trigger" }
          ],
          "states": [
            { "name": "Idle", "clip": "Anim/Idle" },
            { "name": "Run", "clip": "Anim/Run" },
            { "name": "Jump", "clip": "Anim/Jump" },
            { "name": "Slide", "clip": "Anim/Slide", "loop": false },
            { "name": "Side", "clip": "Anim/Idle" },
            { "name": "Loop", "clip": "Anim/Run" },
            { "name": "Glide", "clip": "Anim/Slide" }
          ],
          "transitions": [
            { "from": "Idle", "to": "Run", "duration": 0.2, "conditions": [ { "parameter": "spd", "mode": "greater", "value": 0.1 } ] },
            { "from": "Run", "to": "Idle", "duration": 0.2, "conditions": [ { "parameter": "spd", "mode": "less", "value": 0.1 } ] },
            { "from": "*", "to": "Jump", "conditions": [ { "parameter": "jump" } ] },
            { "from": "Jump", "to": "Run", "exitTime": 1 },
            { "from": "Run", "to": "Slide", "conditions": [ { "parameter": "sweep", "mode": "true" } ] },
            { "from": "Slide", "to": "Run", "conditions": [ { "parameter": "sweep", "mode": "false" } ] },
            { "from": "Idle", "to": "Side", "conditions": [ { "parameter": "lane", "mode": "equals", "value": 2 } ] },
            { "from": "*", "to": "Idle", "conditions": [ { "parameter": "reset" } ] }
          ]
        }
        """;

    /// <summary>
    /// Holds both the content and the host's data folder, and gets a unique name, so a test case
    /// starts with no files from another one.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("anim-content-").FullName;
    private readonly EngineHost host;
    private readonly Animator animator;
    private readonly EventRecorder recorder;
    private readonly Transform hips;

    /// <summary>
    /// The order matters: the files must be on disk before the controller is loaded, and the host
    /// must exist before scene objects are made and Resources is asked for anything.
    /// </summary>
    public AnimatorTests()
    {
        Write("Anim/Hero.controller", Controller);
        Write("Anim/Idle.anim", """{ "length": 1, "loop": true, "bones": { "Hips": { "position": [[0, 0, 1, 0]] } } }""");
        Write("Anim/Run.anim", """
            { "length": 1, "loop": true,
              "bones": { "Hips": { "position": [[0, 1, 1, 0]], "rotation": [[0, 0, 0, 0], [1, 0, 90, 0]] } },
              "events": [ { "time": 0.5, "method": "Step", "argument": "left" }, { "time": 0, "method": "Pass" } ] }
            """);
        Write("Anim/Jump.anim", """{ "length": 0.5, "bones": { "Hips": { "position": [[0, 0, 2, 0]] } }, "events": [ { "time": 0.5, "method": "Land" } ] }""");
        // Neither this clip nor Jump says whether it loops. Glide plays this one with no override
        // in its state and still stops after one pass, as the root motion test shows.
        Write("Anim/Slide.anim", """{ "length": 1, "interpolation": "smooth", "bones": { "Hips": { "position": [[0, 0, 0.5, 0], [1, 0, 0.5, 2]] } } }""");
        host = new EngineHost(new EngineHostOptions { Clock = new ManualClock(1 / 60.0), DataFolder = Path.Combine(root, "data"), ContentFolder = root });
        var hero = new SceneObject("Hero");
        hips = new SceneObject("Hips").transform;
        // Keeping local values leaves the bone at the local origin, so the positions asserted
        // later come from the clips alone.
        hips.SetParent(hero.transform, worldPositionStays: false);
        recorder = hero.AddComponent<EventRecorder>();
        animator = hero.AddComponent<Animator>();
        animator.controller = Resources.Load<AnimatorController>("Anim/Hero");
    }

    /// <summary>
    /// The host goes first because its data folder lies inside the root that is deleted next.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// One walk through the graph, where each step relies on the state and parameters left by the
    /// step before it.
    /// </summary>
    [Fact]
    public void Parameters_move_the_graph_and_a_trigger_is_spent_once()
    {
        animator.Evaluate(0.1f);
        // An unset float reads 0, which is not above 0.1, so the graph stays in its default state.
        Assert.True(animator.IsInState("Idle"));

        animator.SetFloat("spd", 0.5f);
        animator.Evaluate(0.1f);
        Assert.True(animator.IsInState("Run"));
        // Run is reported as the current state as soon as the fade begins. The fade lasts 0.2 s,
        // so it is still going after this 0.1 s and is over after the next 0.25 s.
        Assert.True(animator.IsInTransition);
        animator.Evaluate(0.25f);
        Assert.False(animator.IsInTransition);

        animator.SetBool("sweep", true);
        animator.Evaluate(0.05f);
        Assert.True(animator.IsInState("Slide"));
        animator.SetBool("sweep", false);
        animator.Evaluate(0.05f);
        Assert.True(animator.IsInState("Run"));

        animator.SetTrigger("jump");
        animator.Evaluate(0.05f);
        Assert.True(animator.IsInState("Jump"));
        // Taking the transition spends the trigger, which can be read back like a bool.
        Assert.False(animator.GetBool("jump"));
        // Jump lasts 0.5 s and its exit time is 1, a whole pass, so this step reaches the end and
        // returns to Run. The further 0.1 s shows that the spent trigger does not start a second
        // jump.
        animator.Evaluate(0.5f);
        Assert.True(animator.IsInState("Run"));
        animator.Evaluate(0.1f);
        Assert.True(animator.IsInState("Run"));

        animator.SetFloat("spd", 0f);
        animator.Evaluate(0.05f);
        Assert.True(animator.IsInState("Idle"));
        // The fade from Run to Idle takes 0.2 s and only 0.05 s of it has passed, so this also
        // shows that the state being faded in can already be left by its own transitions.
        animator.SetInteger("lane", 2);
        animator.Evaluate(0.05f);
        Assert.True(animator.IsInState("Side"));

        animator.SetTrigger("reset");
        // A trigger withdrawn before the next evaluation must leave no trace, otherwise the
        // transition from any state would go to Idle.
        animator.ResetTrigger("reset");
        animator.Evaluate(0.05f);
        Assert.True(animator.IsInState("Side"));
    }

    /// <summary>
    /// The steps cover frames much shorter than the clip, uneven ones, ones that land exactly on
    /// the event times, and ones longer than a whole pass.
    /// </summary>
    [Theory]
    [InlineData(1 / 60f, 170)]
    [InlineData(0.3f, 11)]
    [InlineData(0.5f, 7)]
    [InlineData(1.7f, 2)]
    public void An_event_fires_once_per_pass_even_when_a_frame_jumps_over_it(float step, int frames)
    {
        // Loop plays the same clip as Run but has no transition of its own to Idle. In Run, the
        // unset speed would end the state at once.
        animator.Play("Loop");
        for (int i = 0; i < frames; i++)
        {
            animator.Evaluate(step);
        }

        // Step falls at 0.5, 1.5, 2.5 and so on, and Pass at 0, 1, 2 and so on. Two frames of 1.7
        // s play 3.4 s, so Step fires floor(2.9) + 1 = 3 times and Pass floor(3.4) + 1 = 4 times.
        float played = frames * step;
        Assert.Equal((int)MathF.Floor(played - 0.5f) + 1, recorder.Count("Step:left"));
        Assert.Equal((int)MathF.Floor(played) + 1, recorder.Count("Pass"));
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_end_event_once_and_holds()
    {
        // The speed keeps the graph in Run after the jump has ended; with 0 it would go on to
        // Idle.
        animator.SetFloat("spd", 1f);
        animator.Play("Jump");
        for (int i = 0; i < 10; i++)
        {
            animator.Evaluate(0.1f);
        }

        // The event sits at 0.5 s, exactly the clip's length, so it must still fire on the
        // evaluation that also takes the exit transition. Ten steps make 1 s, enough for a second
        // firing to show.
        Assert.Equal(1, recorder.Count("Land"));
        Assert.True(animator.IsInState("Run"));
    }

    [Fact]
    public void Speed_scales_clip_time()
    {
        animator.Play("Loop");
        animator.speed = 2f;
        animator.Evaluate(0.25f);

        // 0.25 s at double speed is 0.5 s of a clip one second long. The yaw runs evenly from 0 to
        // 90 degrees, so half way it is 45.
        Assert.Equal(0.5f, animator.normalizedTime, 4);
        Assert.Equal(45f, MathUtil.ToEulerDegrees(hips.localRotation).Y, 1);
    }

    [Fact]
    public void A_zero_cross_fade_switches_at_once_and_a_timed_one_blends_the_pose()
    {
        animator.Play("Side");
        animator.Evaluate(0.1f);
        animator.CrossFade("Loop", 0f);
        // Evaluating zero seconds applies the switch and writes the pose without advancing any
        // clip.
        animator.Evaluate(0f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(1f, hips.localPosition.X, 5);

        animator.CrossFade("Side", 1f);
        animator.Evaluate(0.25f);
        Assert.True(animator.IsInState("Side"));
        // Loop holds x at 1 and Side at 0, so x equals the weight left to Loop: 1 - 0.25 = 0.75,
        // then 1 - 0.75 = 0.25. The last step passes the one second of the fade and leaves Side
        // alone.
        Assert.Equal(0.75f, hips.localPosition.X, 3);
        animator.Evaluate(0.5f);
        Assert.Equal(0.25f, hips.localPosition.X, 3);
        animator.Evaluate(0.5f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(0f, hips.localPosition.X, 5);
    }

    [Fact]
    public void An_interrupted_fade_continues_from_the_pose_on_screen()
    {
        animator.Play("Loop");
        animator.Evaluate(0f);
        animator.CrossFade("Side", 1f);
        animator.Evaluate(0.5f);
        Assert.Equal(0.5f, hips.localPosition.X, 3);

        // The second fade starts while the first is half done. The pose at that moment, x 0.5 and
        // y 1, has to be its starting point; starting from Loop or Side alone would make x jump to
        // 1 or 0.
        animator.CrossFade("Jump", 1f);
        animator.Evaluate(0f);
        Assert.Equal(0.5f, hips.localPosition.X, 3);
        Assert.Equal(1f, hips.localPosition.Y, 3);
        animator.Evaluate(0.25f);
        // Jump holds x 0 and y 2. A quarter into the fade, x is 0.5 * 0.75 = 0.375 and y is 1 *
        // 0.75 + 2 * 0.25 = 1.25. Jump itself lasts 0.5 s, so its exit transition does not
        // interfere yet.
        Assert.Equal(0.375f, hips.localPosition.X, 3);
        Assert.Equal(1.25f, hips.localPosition.Y, 3);
    }

    [Fact]
    public void Root_motion_moves_the_object_instead_of_the_root_bone()
    {
        animator.applyRootMotion = true;
        animator.Play("Glide");
        // Two seconds are played on a clip of one second, so the object must gain the clip's 2
        // units once and then hold.
        for (int i = 0; i < 20; i++)
        {
            animator.Evaluate(0.1f);
        }

        Assert.Equal(2f, animator.transform.position.Z, 3);
        Assert.Equal(0f, hips.localPosition.Z, 5);

        // With root motion off, the same clip moves the bone again, and the object must stay at
        // the 2 units it has already gained.
        animator.applyRootMotion = false;
        animator.Play("Glide");
        animator.Evaluate(1f);
        Assert.Equal(2f, hips.localPosition.Z, 3);
        Assert.Equal(2f, animator.transform.position.Z, 3);
    }

    [Fact]
    public void The_frame_hook_samples_on_game_time_and_unscaled_time_runs_while_frozen()
    {
        animator.Play("Loop");
        Time.timeScale = 0f;
        // Here the host's frames drive the animator instead of direct calls. Thirty frames of 1/60
        // s are half a second of real time but no game time at scale 0.
        host.RunFrames(30);
        Assert.Equal(0f, animator.normalizedTime);

        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        host.RunFrames(30);
        // The same thirty frames now count, giving about 0.5 of the one-second clip; the range
        // leaves room for a few frames either way.
        Assert.InRange(animator.normalizedTime, 0.45f, 0.55f);
    }

    [Fact]
    public void Evaluating_allocates_nothing_once_warm()
    {
        // The recorder should only count here, since storing calls would add its own allocations
        // to the measurement.
        recorder.KeepCalls = false;
        animator.SetFloat("spd", 0.5f);
        animator.Play("Run");
        // The warm-up also carries the graph through 3.3 passes, so event dispatch has run before
        // measuring starts.
        for (int i = 0; i < 200; i++)
        {
            animator.Evaluate(1 / 60f);
        }

        int before0 = recorder.Total;

        // The runtime may allocate once on this thread while it recompiles hot methods; a real per-frame allocation
        // shows in every window of 600 frames, so the quietest of three windows must be zero.
        long allocated = long.MaxValue;
        for (int window = 0; window < 3 && allocated != 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++)
            {
                // Setting the parameter by name is part of the measured frame, as game code would
                // do it.
                animator.SetFloat("spd", 0.5f);
                animator.Evaluate(1 / 60f);
            }

            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        // Guards against an empty measurement: one window is 10 s of a one-second clip with two
        // events, so even a single window brings well over ten calls.
        Assert.True(recorder.Total - before0 >= 10);
    }

    /// <summary>
    /// Each case pairs a faulty controller with a fragment that its error message must contain. A
    /// broken asset is expected to load as null with a logged error, not to throw.
    /// </summary>
    [Theory]
    [InlineData("""{ "states": [] }""", "at least one state")]
    [InlineData("""{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A" } ] }""", "conditions or an \"exitTime\"")]
    [InlineData("""{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "B", "exitTime": 1 } ] }""", "unknown state \"B\"")]
    [InlineData("""{ "parameters": [ { "name": "f", "type": "float" } ], "states": [ { "name": "A" } ], "transitions": [ { "from": "*", "to": "A", "conditions": [ { "parameter": "f", "mode": "trigger" } ] } ] }""", "does not apply")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Anim/Missing" } ] }""", "no animation clip")]
    [InlineData("""{ "states": [ { "name": "A" } """, "not valid JSON")]
    public void A_broken_controller_is_reported_with_its_place(string json, string expected)
    {
        Write("Anim/Broken.controller", json);
        var sink = new CapturingLogSink();
        Log.AddSink(sink);
        try
        {
            Assert.Null(Resources.Load<AnimatorController>("Anim/Broken"));
            Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(expected, StringComparison.Ordinal));
        }
        finally
        {
            // Log is static, so a sink left behind would go on collecting in later tests.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Unknown_parameters_warn_once_and_read_as_zero()
    {
        var sink = new CapturingLogSink();
        Log.AddSink(sink);
        try
        {
            for (int i = 0; i < 5; i++)
            {
                animator.SetFloat("nope", 1f);
            }

            Assert.Equal(0f, animator.GetFloat("nope"));
            // Five writes and one read of the same unknown name share a single warning. The write
            // is not stored either, so the read gives 0 and not 1.
            Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"nope\"", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Takes a path relative to the content root, creates missing folders, and replaces a file that
    /// already exists.
    /// </summary>
    private void Write(string path, string text)
    {
        string file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
