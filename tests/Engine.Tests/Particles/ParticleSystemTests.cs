/*
 * Advances particle systems by fixed time steps and checks their counts, and the positions, sizes
 * and colours that GetBillboard reports. Make builds each system on an inactive object, so its
 * settings are in place before it is enabled. The host made in the constructor supplies the scene
 * those objects join and the random source that two of the tests seed. Where random lifetimes or
 * rounding affect a count, the tests accept a range.
 */
using System.Numerics;

namespace Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("particles-").FullName;
    private readonly EngineHost host;

    public ParticleSystemTests()
    {
        host = new EngineHost(new EngineHostOptions { Clock = new ManualClock(1 / 60.0), DataFolder = folder });
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_burst_gives_that_many_particles_which_all_die_after_their_lifetime()
    {
        ParticleSystem ps = Make(p =>
        {
            p.looping = false;
            p.duration = 0.5f;
            p.rateOverTime = 0f;
            p.bursts = [new ParticleBurst(0f, 30)];
            // Lifetimes fall between 0.5 and 1 s, which sets the checks below: at 0.01 s all 30
            // live, at 0.71 s only some do, and at 1.02 s none can.
            p.startLifetime = new FloatRange(0.5f, 1f);
        });

        ps.Step(0.01f);
        Assert.Equal(30, ps.particleCount);
        Assert.True(ps.isAlive);
        ps.Step(0.7f);
        Assert.InRange(ps.particleCount, 1, 29);
        ps.Step(0.31f);
        Assert.Equal(0, ps.particleCount);
        ps.Step(0.01f);
        Assert.False(ps.isAlive);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Rate_emission_matches_the_rate_and_bursts_repeat_every_cycle()
    {
        ParticleSystem ps = Make(p =>
        {
            p.rateOverTime = 50f;
            p.duration = 1f;
            p.bursts = [new ParticleBurst(0.5f, 7)];
            // Far longer than the test, so no particle dies and the live count equals the number
            // emitted.
            p.startLifetime = new FloatRange(100f);
        });

        for (int i = 0; i < 120; i++)
        {
            ps.Step(1 / 60f);
        }

        // The 120 steps make 2 s: 50 a second gives 100, give or take one for rounding, and the
        // burst of 7 fires at 0.5 s and again at 1.5 s, adding 14.
        Assert.InRange(ps.particleCount, 99 + 14, 101 + 14);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_and_Clear_empties_at_once()
    {
        ParticleSystem ps = Make(p =>
        {
            p.rateOverTime = 100f;
            p.startLifetime = new FloatRange(1f);
        });
        // Half a second at 100 a second leaves about 50 particles, none older than 0.5 s. A
        // further 0.5 s after Stop therefore leaves the younger ones alive, and 0.6 s more takes
        // all of them past their 1 s lifetime.
        for (int i = 0; i < 30; i++)
        {
            ps.Step(1 / 60f);
        }

        int live = ps.particleCount;
        ps.Stop();
        ps.Step(0.5f);

        Assert.False(ps.isPlaying);
        Assert.True(ps.isAlive);
        Assert.InRange(ps.particleCount, 1, live);
        ps.Step(0.6f);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        ps.Step(0.2f);
        Assert.True(ps.particleCount > 0);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        // Clear removes the particles but leaves the system playing, whereas Stop ends emission
        // and leaves the particles.
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void Particles_never_exceed_max_and_local_ones_follow_the_object()
    {
        ParticleSystem ps = Make(p =>
        {
            p.maxParticles = 10;
            p.rateOverTime = 1000f;
            p.startSpeed = new FloatRange(0f);
            p.shape = ParticleShape.Point;
        });

        // The rate asks for 500 particles in this step; the cap keeps 10.
        ps.Step(0.5f);
        Assert.Equal(10, ps.particleCount);
        // Moved after emission. With no speed and a point shape the particles sit at the object's
        // origin, so in local space their X becomes the object's.
        ps.transform.position = new Vector3(5f, 0f, 0f);
        ps.GetBillboard(0, out Vector3 local, out _, out _);
        Assert.Equal(5f, local.X, 4);

        ps.simulationSpace = ParticleSimulationSpace.World;
        // Removes the particles emitted in local space, so index 0 below is one born in world
        // space, while the object still stood at 5.
        ps.Clear();
        ps.Step(0.1f);
        ps.transform.position = Vector3.Zero;
        ps.GetBillboard(0, out Vector3 world, out _, out _);
        Assert.Equal(5f, world.X, 4);
    }

    [Fact]
    public void Size_and_colour_follow_their_keys_over_life_and_gravity_pulls_down()
    {
        ParticleSystem ps = Make(p =>
        {
            p.rateOverTime = 0f;
            p.bursts = [new ParticleBurst(0f, 1)];
            p.startLifetime = new FloatRange(2f);
            p.startSize = new FloatRange(2f);
            p.startSpeed = new FloatRange(0f);
            p.shapeRadius = 0f;
            p.gravityModifier = 1f;
            p.sizeOverLifetime = [new FloatKey(1f, 0f), new FloatKey(0f, 1f)];
            p.colorOverLifetime = [new ColorKey(0f, new Color(1f, 1f, 1f, 1f)), new ColorKey(1f, new Color(1f, 0f, 0f, 0f))];
        });

        // A step of zero fires the burst at time 0 without ageing it, so the next step brings the
        // particle to exactly 1 s of its 2 s life. Halfway between the keys the size is 2 * 0.5 =
        // 1, and alpha and green are 0.5.
        ps.Step(0f);
        ps.Step(1f);
        ps.GetBillboard(0, out Vector3 position, out float size, out Color color);

        Assert.Equal(1f, size, 4);
        Assert.Equal(0.5f, color.a, 4);
        Assert.Equal(0.5f, color.g, 4);
        // The whole second is one step. With gravity at 9.81, updating velocity before position
        // gives -9.81, while the exact fall of half g t squared would be only -4.9 and miss this
        // bound.
        Assert.True(position.Y < -9f);
    }

    [Fact]
    public void Enabling_registers_for_drawing_and_a_pooled_copy_starts_afresh()
    {
        var obj = new SceneObject("Dust");
        // Inactive before the component is added, so registration can be tied to the
        // SetActive(true) below.
        obj.SetActive(false);
        ParticleSystem ps = obj.AddComponent<ParticleSystem>();
        ps.rateOverTime = 100f;

        obj.SetActive(true);
        Assert.Contains(ps, host.Scene.Rendering.Billboards);
        // About 0.33 s at 100 a second, so particles exist and the clock has moved on before the
        // object is switched off.
        host.RunFrames(20);
        Assert.True(ps.particleCount > 0);
        Assert.True(ps.Visible);

        obj.SetActive(false);
        Assert.DoesNotContain(ps, host.Scene.Rendering.Billboards);
        Assert.Equal(0, ps.particleCount);
        obj.SetActive(true);
        // Being switched on again restarts the system from time 0 with no call to Play; it does
        // not resume where it stopped.
        Assert.True(ps.isPlaying);
        Assert.Equal(0f, ps.time);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles()
    {
        // Reseeds before building, so both runs start from the same random state. The sphere shape
        // makes the first particle's position depend on that state.
        Vector3 First()
        {
            GameRandom.Initialize(42);
            ParticleSystem ps = Make(p => p.shape = ParticleShape.Sphere);
            ps.Step(0.5f);
            ps.GetBillboard(0, out Vector3 pos, out _, out _);
            return pos;
        }

        Assert.Equal(First(), First());
    }

    [Fact]
    public void Steady_state_frames_allocate_nothing()
    {
        ParticleSystem ps = Make(p =>
        {
            p.rateOverTime = 200f;
            p.bursts = [new ParticleBurst(0.1f, 20)];
            p.duration = 0.5f;
            p.startLifetime = new FloatRange(0.2f, 0.8f);
            p.sizeOverLifetime = [new FloatKey(0f, 1f), new FloatKey(1f, 0f)];
            p.colorOverLifetime = [new ColorKey(0f, Color.white), new ColorKey(1f, Color.clear)];
            p.gravityModifier = 0.5f;
        });
        // Warm-up of 2 s: four cycles of 0.5 s and more than the longest lifetime of 0.8 s, so the
        // population has levelled off before anything is measured.
        for (int i = 0; i < 120; i++)
        {
            ps.Step(1 / 60f);
        }

        // The runtime may allocate once on this thread while it recompiles hot methods; a real per-frame allocation
        // shows in every window of 600 frames, so the quietest of three windows must be zero.
        float sum = 0f;
        // Starts at the maximum so that the first window always replaces it; the loop ends early
        // once a window shows zero.
        long allocated = long.MaxValue;
        for (int window = 0; window < 3 && allocated != 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++)
            {
                ps.Step(1 / 60f);
                for (int b = 0; b < ps.BillboardCount; b++)
                {
                    ps.GetBillboard(b, out _, out float size, out _);
                    // The total is checked at the end, which proves that billboards were really
                    // read during the measured frames.
                    sum += size;
                }
            }

            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        Assert.True(sum > 0f);
    }

    /// <summary>
    /// Seeding still decides the particles, as the test above shows, but emitting them must not
    /// advance the game's own sequence. The same three draws are therefore compared with and
    /// without a system running in between.
    /// </summary>
    [Fact]
    public void Particles_take_nothing_from_the_games_random_source_which_the_run_lays_its_wagons_from()
    {
        GameRandom.Initialize(42);
        double[] untouched = [GameRandom.NextDouble(), GameRandom.NextDouble(), GameRandom.NextDouble()];

        GameRandom.Initialize(42);
        ParticleSystem ps = Make(p =>
        {
            p.rateOverTime = 200f;
            p.startLifetime = new FloatRange(0.5f, 1f);
            p.startSize = new FloatRange(0.1f, 0.3f);
            p.startColor = new ColorRange(Color.white, Color.red);
        });
        ps.Step(0.5f);
        // About 100 are emitted in this step. Requiring more than 50 makes sure that the random
        // lifetimes, sizes and colours were in use before the sequences are compared.
        Assert.True(ps.particleCount > 50);

        double[] after = [GameRandom.NextDouble(), GameRandom.NextDouble(), GameRandom.NextDouble()];
        Assert.Equal(untouched, after);
    }

    /// <summary>
    /// The setup runs while the object is inactive, and activating it enables the system and starts
    /// it playing, so callers can step it at once without calling Play.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var obj = new SceneObject("Effect");
        obj.SetActive(false);
        ParticleSystem ps = obj.AddComponent<ParticleSystem>();
        setup(ps);
        obj.SetActive(true);
        return ps;
    }
}
