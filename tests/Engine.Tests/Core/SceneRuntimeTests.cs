/*
 * Checks the life of scene objects and components: hook order, activation, destruction, lookups
 * and transforms. Most tests make a host, build a few objects with recorders that share a journal,
 * run a small number of frames and compare the journal. Creating the host comes first, as objects
 * join its scene. Hooks for creating and enabling run at once, while start, step, update and late
 * hooks wait for a frame.
 */
using Engine;

namespace Engine.Tests.Core;

public class SceneRuntimeTests
{
    [Fact]
    public void Objects_created_in_the_scene_get_their_hooks_in_order()
    {
        // With frames of 0.02 s the physics step runs once per frame, so a journal can be compared
        // entry by entry.
        using var t = new TestHost(0.02);
        var journal = new List<string>();
        var obj = new SceneObject("a");
        HookRecorder a = obj.AddComponent<HookRecorder>();
        a.Journal = journal;
        a.Label = "a";
        journal.Clear();
        // Switching the component off and on calls its hooks immediately, before any frame has
        // run.
        a.enabled = false;
        a.enabled = true;
        t.Frames(1);

        // Created and enabled ran at AddComponent (before the journal was set); the first frame starts it, steps it, updates it.
        Assert.Equal(["a:disable", "a:enable", "a:start", "a:step", "a:update", "a:late"], journal.Take(6));
    }

    [Fact]
    public void Declared_run_order_goes_before_creation_order()
    {
        using var t = new TestHost(0.02);
        var journal = new List<string>();
        var obj = new SceneObject("o");
        // Added first, so creation order alone would put it ahead of the early one.
        HookRecorder late = obj.AddComponent<HookRecorder>();
        EarlyRecorder early = obj.AddComponent<EarlyRecorder>();
        late.Journal = early.Journal = journal;
        late.Label = "late";
        early.Label = "early";
        t.Frames(1);
        // The first frame also contains the start hooks; dropping it leaves a plain frame to
        // compare in full.
        journal.Clear();
        t.Frames(1);

        Assert.Equal(["early:step", "late:step", "early:update", "late:update", "early:late", "late:late"], journal);
    }

    [Fact]
    public void Objects_built_by_a_start_hook_start_before_the_rest_of_the_scene()
    {
        using var t = new TestHost(0.02);
        var journal = new List<string>();
        HookRecorder Make(string label)
        {
            HookRecorder r = new SceneObject(label).AddComponent<HookRecorder>();
            r.Journal = journal;
            r.Label = label;
            return r;
        }

        HookRecorder builder = Make("builder");
        Make("user");
        // The start hook of one object makes another, whose start hook makes a third. Both new
        // ones must start in this same frame, ahead of user, although user was created before
        // them.
        builder.OnStartAction = _ =>
        {
            HookRecorder manager = Make("manager");
            manager.OnStartAction = _ => Make("helper");
        };
        journal.Clear();
        t.Frames(1);

        Assert.Equal(["builder:start", "manager:start", "helper:start", "user:start"], journal.Where(j => j.EndsWith(":start", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_object_instantiated_during_a_frame_starts_next_frame_and_is_destroyed_at_frame_end()
    {
        using var t = new TestHost(0.02);
        var journal = new List<string>();
        HookRecorder? spawned = null;
        var spawner = new SceneObject("spawner").AddComponent<HookRecorder>();
        // The spawner keeps a separate journal, so only the child's hooks and the two markers
        // appear in the shared one.
        spawner.Journal = [];
        spawner.OnUpdateAction = self =>
        {
            if (spawned is null)
            {
                var child = new SceneObject("child");
                // The journal is set before the component is added, because create and enable run
                // inside AddComponent and have to be captured.
                spawned = new HookRecorder { Journal = journal, Label = "c" };
                child.AddComponent(spawned);
                journal.Add("spawned");
            }
            else if (journal.Contains("c:update") && !journal.Contains("destroy asked"))
            {
                SceneObject.Destroy(spawned.sceneObject);
                journal.Add("destroy asked");
                // Destroy only queues the object, which stays alive and still gets its late hook
                // in this frame.
                Assert.True(spawned.IsAlive());
            }
        };

        t.Frames(4);

        AssertInOrder(journal, "c:create", "c:enable", "spawned", "c:start", "c:step", "c:update", "destroy asked", "c:late", "c:disable", "c:destroy");
        // The fourth frame runs after the destruction, so a destroyed component that still
        // received hooks would add entries behind this one.
        Assert.Equal(journal.Count - 1, journal.IndexOf("c:destroy"));
        Assert.False(spawned!.IsAlive());
        Assert.False(spawned!.sceneObject.IsAlive());
    }

    [Fact]
    public void A_disabled_component_or_inactive_object_gets_no_frame_or_step_hooks()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var on = new SceneObject("on");
        HookRecorder disabled = on.AddComponent<HookRecorder>();
        disabled.Journal = journal;
        disabled.Label = "d";
        disabled.enabled = false;
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.transform.SetParent(parent.transform);
        HookRecorder inactive = child.AddComponent<HookRecorder>();
        inactive.Journal = journal;
        inactive.Label = "i";
        // The child itself stays active; it is the inactive parent that silences it.
        parent.SetActive(false);
        // Disabling has already written entries for both recorders, which would spoil the check
        // for an empty journal.
        journal.Clear();

        t.Frames(5);

        Assert.Empty(journal);
        parent.SetActive(true);
        t.Frames(1);
        Assert.Contains("i:enable", journal);
        Assert.Contains("i:update", journal);
        // Activating the parent wakes only its own branch; the disabled component stays silent.
        Assert.DoesNotContain("d:update", journal);
    }

    [Fact]
    public void Components_of_an_object_made_inactive_before_waking_are_created_on_first_activation()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var obj = new SceneObject("x");
        obj.SetActive(false);
        var rec = new HookRecorder { Journal = journal, Label = "x" };
        obj.AddComponent(rec);
        // Adding to an inactive object calls no hook. Activation then runs create and enable at
        // once, without a frame.
        Assert.Empty(journal);
        obj.SetActive(true);
        Assert.Equal(["x:create", "x:enable"], journal);
    }

    [Fact]
    public void Destroyed_references_read_as_gone_and_finds_skip_them()
    {
        using var t = new TestHost();
        var obj = new SceneObject("gone") { tag = "Marked" };
        HookRecorder c = obj.AddComponent<HookRecorder>();
        // Takes effect immediately, with no frame needed, unlike Destroy.
        SceneObject.DestroyNow(obj);

        // The C# references are still not null, so game code has to ask IsAlive. It also accepts
        // null and answers false.
        Assert.False(obj.IsAlive());
        Assert.False(c.IsAlive());
        Assert.False(((Component?)null).IsAlive());
        Assert.Null(SceneObject.Find("gone"));
        Assert.Null(SceneObject.FindWithTag("Marked"));
        Assert.Null(SceneObject.FindObjectOfType<HookRecorder>());
    }

    [Fact]
    public void Find_and_component_queries_respect_inactive_objects_on_request()
    {
        using var t = new TestHost();
        var root = new SceneObject("root");
        var kid = new SceneObject("kid");
        kid.transform.SetParent(root.transform);
        kid.AddComponent<HookRecorder>();
        kid.SetActive(false);

        Assert.Null(root.GetComponentInChildren<HookRecorder>());
        Assert.NotNull(root.GetComponentInChildren<HookRecorder>(includeInactive: true));
        Assert.Null(SceneObject.Find("kid"));
        // The search upwards begins at the object itself and finds the recorder on kid, although
        // kid is inactive. Its parent transform being root proves which object it was found on.
        Assert.Same(root.transform, kid.GetComponentInParent<HookRecorder>()?.transform.parent);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        // Created before the good one, so its exception comes before the good recorder's update
        // and late hooks, which must still run.
        var bad = new SceneObject("bad").AddComponent<HookRecorder>();
        bad.Journal = [];
        bad.OnUpdateAction = _ => throw new InvalidOperationException("boom");
        var good = new SceneObject("good").AddComponent<HookRecorder>();
        good.Journal = journal;
        good.Label = "g";

        t.Frames(1);

        Assert.Contains("g:late", journal);
        Assert.True(t.LogSink.Contains("failed in its frame hook"));
    }

    [Fact]
    public void Destroyed_objects_leave_the_scene_and_the_rest_keep_their_order()
    {
        using var t = new TestHost();
        SceneObject[] objects = [.. Enumerable.Range(0, 6).Select(i => new SceneObject("o" + i))];
        new SceneObject("child of o1").transform.SetParent(objects[1].transform);

        // o1's teardown destroys o4 at once, inside the destruction of the frame's queue.
        HookRecorder r = objects[1].AddComponent<HookRecorder>();
        r.OnDestroyAction = _ =>
        {
            SceneObject.DestroyNow(objects[4]);
            // Even in the middle of another destruction, the object must be out of lookups as soon
            // as the call returns.
            Assert.Null(SceneObject.Find("o4"));
        };
        SceneObject.Destroy(objects[1]);
        SceneObject.Destroy(objects[3]);
        t.Frames(1);
        // Also covers immediate destruction outside a frame.
        SceneObject.DestroyNow(objects[5]);

        // The child of o1 went with its parent, and the gaps left by o1, o3, o4 and o5 must not
        // reorder the two that remain.
        Assert.Equal(["o0", "o2"], t.Scene.Objects.Select(o => o.name));
    }

    [Fact]
    public void A_child_follows_every_move_of_its_parent_made_before_it_is_read()
    {
        using var t = new TestHost();
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        child.transform.localPosition = new System.Numerics.Vector3(0, 0, 1);
        AssertNear(new System.Numerics.Vector3(0, 0, 1), child.transform.position);
        // The version is a change marker for the world values: the test only compares it for being
        // different, not for a certain number.
        int seen = child.transform.Version;

        parent.transform.position = new System.Numerics.Vector3(5, 0, 0);
        int afterFirstMove = child.transform.Version;
        // Two changes are made before the child's position is read again, so it has to reflect
        // both and not just the first.
        parent.transform.position = new System.Numerics.Vector3(7, 0, 0);
        parent.transform.localScale = new System.Numerics.Vector3(2, 2, 2);

        Assert.NotEqual(seen, afterFirstMove);
        // The parent's scale of 2 doubles the child's local z of 1, and the parent's x is added:
        // (7, 0, 2).
        AssertNear(new System.Numerics.Vector3(7, 0, 2), child.transform.position);
        seen = child.transform.Version;
        parent.transform.position = new System.Numerics.Vector3(9, 0, 0);
        // A move after the values were read again must change the version once more; a stale one
        // would hide the move.
        Assert.NotEqual(seen, child.transform.Version);
        AssertNear(new System.Numerics.Vector3(9, 0, 2), child.transform.position);
    }

    [Fact]
    public void Transforms_compose_parent_and_child_values()
    {
        using var t = new TestHost();
        var parent = new SceneObject("p");
        parent.transform.position = new System.Numerics.Vector3(10, 0, 0);
        parent.transform.localEulerAngles = new System.Numerics.Vector3(0, 90, 0);
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        child.transform.localPosition = new System.Numerics.Vector3(0, 0, 1);

        // A positive yaw turns +z towards +x.
        AssertNear(new System.Numerics.Vector3(11, 0, 0), child.transform.position);
        AssertNear(System.Numerics.Vector3.UnitX, child.transform.forward);
        // Without the second argument, detaching keeps the world position, so the local values
        // must be recomputed from the lost parent.
        child.transform.SetParent(null);
        AssertNear(new System.Numerics.Vector3(11, 0, 0), child.transform.position);
    }

    /// <summary>
    /// Checks that the expected entries appear in this order while allowing others between them.
    /// Each search begins after the previous hit, so an entry listed twice needs two occurrences. A
    /// missing one gives -1, which is not above the last position and fails.
    /// </summary>
    private static void AssertInOrder(List<string> journal, params string[] expected)
    {
        int at = -1;
        foreach (string e in expected)
        {
            int next = journal.IndexOf(e, at + 1);
            Assert.True(next > at, $"'{e}' missing or out of order in: {string.Join(", ", journal)}");
            at = next;
        }
    }

    /// <summary>
    /// Compares by distance, since rotations leave small float errors that exact equality would
    /// reject.
    /// </summary>
    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
