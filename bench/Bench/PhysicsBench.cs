/*
 * Measures three physics costs in two separate worlds. The first host holds 2,000 scattered boxes
 * for downward rays; the second holds a row of furnished wagons, through which a character
 * controller runs before a ragdoll is dropped in and stepped. Each part has an untimed lead-in, of
 * 2,000 rays, 2,000 moves or a single frame. Step is shared by the lead-in and the timed loop of
 * the moves, while BuildWagons and Ragdoll assemble their worlds from Box and Bone.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>Ray casts against many static boxes, controller moves in a wagon, and one step of a ragdoll in that world.</summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";

    public string Description => "ray casts/s over 2,000 boxes, Move calls/s in a wagon, ragdoll step ms";

    public void Run(string[] args)
    {
        string folder = Path.Combine(Path.GetTempPath(), "physics-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        // The block disposes this host before the next one is made on the same folder, and keeps
        // the ray boxes out of the wagon world.
        using (var host = new EngineHost(new EngineHostOptions { Clock = new ManualClock(0.02), DataFolder = folder }))
        {
            // A fixed seed puts the boxes in the same places on each run, so figures can be
            // compared.
            var random = new Random(7);
            for (int i = 0; i < 2000; i++)
            {
                // Layers run 9, 10, 11, 12 in turn. The ray mask takes 9 and 12, so 1,000 of the
                // 2,000 boxes can be hit and the rest must be filtered out.
                var o = new SceneObject("box") { layer = 9 + (i % 4) };
                o.transform.position = new Vector3((float)(random.NextDouble() * 10 - 5), (float)(random.NextDouble() * 10), (float)(random.NextDouble() * 2000));
                o.AddComponent<BoxCollider>().size = new Vector3(0.5f + (float)random.NextDouble(), 0.5f, 0.5f + (float)random.NextDouble());
            }

            host.Frame();
            const int rays = 200_000;
            int hits = 0;
            // These rays warm up the code, but their hits stay in the printed total, which can
            // therefore reach 202,000 for 200,000 timed rays.
            for (int i = 0; i < 2000; i++)
            {
                hits += Engine.Physics.Raycast(new Vector3(0f, 20f, i), -Vector3.UnitY, out _, float.PositiveInfinity, (1 << 9) | (1 << 12)) ? 1 : 0;
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < rays; i++)
            {
                float z = i % 2000;
                // Rays start at y 20, above the highest box top of 10.25, and sweep x from -3 to 3
                // and z from 0 to 1999, so successive rays meet different boxes.
                hits += Engine.Physics.Raycast(new Vector3((i % 7) - 3f, 20f, z), -Vector3.UnitY, out _, float.PositiveInfinity, (1 << 9) | (1 << 12)) ? 1 : 0;
            }

            sw.Stop();
            Console.WriteLine($"raycast: {rays / sw.Elapsed.TotalSeconds:N0} per second ({sw.Elapsed.TotalMilliseconds * 1000.0 / rays:F2} us each, {hits} hits, {GC.GetAllocatedBytesForCurrentThread() - before} bytes allocated)");
        }

        using (var host = new EngineHost(new EngineHostOptions { Clock = new ManualClock(0.02), DataFolder = folder }))
        {
            BuildWagons();
            CharacterController cc = Hero();
            host.Frame();
            const int moves = 50_000;
            for (int i = 0; i < 2000; i++)
            {
                Step(cc, i);
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < moves; i++)
            {
                // The index starts again at 0 while the controller goes on from where the lead-in
                // left it.
                Step(cc, i);
            }

            sw.Stop();
            Console.WriteLine($"move: {moves / sw.Elapsed.TotalSeconds:N0} per second ({sw.Elapsed.TotalMilliseconds * 1000.0 / moves:F2} us each, {GC.GetAllocatedBytesForCurrentThread() - before} bytes allocated)");

            // The ragdoll is built at the controller's last position, raised by 0.2, so the
            // controller is switched off first.
            cc.enabled = false;
            List<Rigidbody> bones = Ragdoll(cc.transform.position + new Vector3(0f, 0.2f, 0f));
            host.Frame();
            // Bone 0 is the pelvis, the first that Ragdoll adds. The push is 10,000 up and 10,000
            // backwards, to set the ragdoll moving among the boxes.
            bones[0].AddForce(new Vector3(0f, 1f, -1f) * 10000f);
            PhysicsWorld world = host.Scene.Physics;
            // One frame of the headless host runs exactly one 0.02 s physics step here.
            const int steps = 200;
            var times = new List<double>(steps);
            for (int i = 0; i < steps; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Frame();
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }

            times.Sort();
            Console.WriteLine($"ragdoll step: median {times[steps / 2]:F3} ms, p95 {times[steps * 95 / 100]:F3} ms, max {times[^1]:F3} ms ({world.ColliderCount} colliders)");
        }

        try
        {
            // The figures are already printed, so a folder that can't be deleted because of an I/O
            // error does not fail the run.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    private static void Step(CharacterController cc, int i)
    {
        // Run forward, weaving between the walls, with gravity's small downward part.
        float side = MathF.Sin(i * 0.05f) * 0.3f;
        cc.Move(new Vector3(side, -0.05f, 0.3f));
        // The wagons end at z 2000; going back to the start at 1900 keeps a floor under the
        // controller however many moves are made.
        if (cc.transform.position.Z > 1900f)
        {
            cc.transform.position = new Vector3(0f, 0f, 0f);
        }
    }

    /// <summary>
    /// Lays 100 wagons of length 20 end to end from z 0 to 2000. Each has 4 shell boxes and 16
    /// obstacles, 2,000 boxes in all. The floor's top is at y 0 (centre -0.5, height 1), the walls'
    /// inner faces are at x -5 and 5, and the roof's underside is at 10.
    /// </summary>
    private static void BuildWagons()
    {
        for (int w = 0; w < 100; w++)
        {
            float z = w * 20f;
            Box(new Vector3(0f, -0.5f, z + 10f), new Vector3(12f, 1f, 20f), 9);
            Box(new Vector3(-5.25f, 5f, z + 10f), new Vector3(0.5f, 10f, 20f), 10);
            Box(new Vector3(5.25f, 5f, z + 10f), new Vector3(0.5f, 10f, 20f), 11);
            Box(new Vector3(0f, 10.25f, z + 10f), new Vector3(12f, 0.5f, 20f), 20);
            for (int k = 0; k < 16; k++)
            {
                // Four columns at x -3.75, -1.25, 1.25 and 3.75, with heights of 0.3, 0.9 and 1.5
                // in turn. The centre is half the height, so each box stands on the floor: for k =
                // 1, height 0.9 and centre 0.45.
                Box(new Vector3(((k % 4) * 2.5f) - 3.75f, 0.15f + (k % 3 * 0.3f), z + 2f + k), new Vector3(0.8f, 0.3f + (k % 3 * 0.6f), 0.8f), 19);
            }
        }
    }

    private static void Box(Vector3 c, Vector3 size, int layer)
    {
        var o = new SceneObject("part") { layer = layer };
        o.transform.position = c;
        o.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// The capsule's lower end is 1.1 - 2.1 / 2 = 0.05 above the object's origin. The step offset
    /// of 0.3 equals the height of the lowest obstacles; the others are taller.
    /// </summary>
    private static CharacterController Hero()
    {
        var o = new SceneObject("hero") { layer = 8 };
        CharacterController cc = o.AddComponent<CharacterController>();
        cc.height = 2.1f;
        cc.center = new Vector3(0f, 1.1f, 0f);
        cc.radius = 0.4f;
        cc.skinWidth = 0.04f;
        cc.stepOffset = 0.3f;
        return cc;
    }

    /// <summary>
    /// Builds 11 bones: pelvis, chest and head, then two arm and two leg bones per side, with s
    /// mirroring x. A parent must exist before its child, since the joint connects to the parent's
    /// body. The outer arm and leg bones use hinges, the rest ball sockets.
    /// </summary>
    private static List<Rigidbody> Ragdoll(Vector3 at)
    {
        var root = new SceneObject("ragdoll");
        root.transform.position = at;
        var list = new List<Rigidbody>();
        Rigidbody pelvis = Bone(root.transform, null, new Vector3(0f, 1f, 0f), new Vector3(0.35f, 0.25f, 0.2f), new Vector3(0f, 0.125f, 0f), false, list);
        Rigidbody chest = Bone(root.transform, pelvis, new Vector3(0f, 1.35f, 0f), new Vector3(0.4f, 0.45f, 0.22f), new Vector3(0f, -0.2f, 0f), false, list);
        Bone(root.transform, chest, new Vector3(0f, 1.75f, 0f), new Vector3(0.22f, 0.25f, 0.22f), new Vector3(0f, -0.15f, 0f), false, list);
        foreach (float s in new[] { -1f, 1f })
        {
            Rigidbody arm = Bone(root.transform, chest, new Vector3(s * 0.38f, 1.45f, 0f), new Vector3(0.3f, 0.1f, 0.1f), new Vector3(-s * 0.15f, 0f, 0f), false, list);
            Bone(root.transform, arm, new Vector3(s * 0.68f, 1.45f, 0f), new Vector3(0.3f, 0.09f, 0.09f), new Vector3(-s * 0.15f, 0f, 0f), true, list);
            Rigidbody thigh = Bone(root.transform, pelvis, new Vector3(s * 0.1f, 0.7f, 0f), new Vector3(0.13f, 0.4f, 0.13f), new Vector3(0f, 0.2f, 0f), false, list);
            Bone(root.transform, thigh, new Vector3(s * 0.1f, 0.28f, 0f), new Vector3(0.11f, 0.42f, 0.11f), new Vector3(0f, 0.21f, 0f), true, list);
        }

        return list;
    }

    private static Rigidbody Bone(Transform root, Rigidbody? parent, Vector3 local, Vector3 size, Vector3 anchor, bool hinge, List<Rigidbody> list)
    {
        var o = new SceneObject("bone");
        o.transform.SetParent(parent?.transform ?? root, false);
        // Set after parenting, because local is measured from the ragdoll's root and not from the
        // parent bone.
        o.transform.position = root.TransformPoint(local);
        o.AddComponent<BoxCollider>().size = size;
        Rigidbody rb = o.AddComponent<Rigidbody>();
        // Volume times 1000: the pelvis, 0.35 x 0.25 x 0.2, gets 17.5.
        rb.mass = size.X * size.Y * size.Z * 1000f;
        rb.angularDrag = 2f;
        // The pelvis has no parent, so it gets no joint and its anchor argument goes unused.
        if (parent is not null)
        {
            Joint j = hinge ? o.AddComponent<HingeJoint>() : o.AddComponent<BallSocketJoint>();
            j.connectedBody = parent;
            // The anchor is in the child bone's own space, near the end that meets the parent: a
            // thigh 0.4 high is held at y 0.2, its top.
            j.anchor = anchor;
            j.axis = hinge ? Vector3.UnitX : Vector3.UnitY;
        }

        list.Add(rb);
        return rb;
    }
}
