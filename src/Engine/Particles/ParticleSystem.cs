using System.Numerics;

namespace Engine;

/// <summary>
/// Particles simulated on the CPU and drawn by the renderer as camera-facing quads: rate and burst emission over a
/// (looping) duration, start values picked per particle, an emission shape, gravity, and size and colour over each
/// particle's life. Arrays are sized once for <see cref="maxParticles"/>, so playing allocates nothing; a pooled
/// copy is stopped and cleared when disabled and starts afresh when enabled again.
/// </summary>
public sealed class ParticleSystem : Component, IBillboardSource
{
    /// <summary>World gravity that <see cref="gravityModifier"/> scales.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    // Particle state, structure of arrays; live particles are packed at the front.
    /// <summary>Where the particles' spread comes from: never the game's source, which the run draws its wagons from.</summary>
    private RandomStream Looks => looks ??= RandomStream.ForLooks();

    private Vector3[] positions = [];
    private Vector3[] velocities = [];
    private float[] ages = [];
    private float[] lifetimes = [];
    private float[] sizes = [];
    private Color[] colors = [];
    private int count;
    private float cycleTime;
    private float emitDebt;
    private bool playing;
    private bool emitting;
    private RandomStream? looks;
    private bool freshCycle;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;

    /// <summary>Starts another cycle when one ends; otherwise emission ends with the cycle.</summary>
    public bool looping = true;

    /// <summary>Starts playing whenever the object is enabled (also when a pooled copy is handed out again).</summary>
    public bool playOnAwake = true;

    public FloatRange startLifetime = new(5f);

    public FloatRange startSpeed = new(5f);

    public FloatRange startSize = new(1f);

    public ColorRange startColor = new(Color.white);

    /// <summary>Particles a second while emitting.</summary>
    public float rateOverTime = 10f;

    public ParticleBurst[] bursts = [];

    public ParticleShape shape = ParticleShape.Cone;

    public float shapeRadius = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float coneAngle = 25f;

    public Vector3 boxSize = Vector3.One;

    public float gravityModifier;

    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Multiplies the start size over life; empty keeps it.</summary>
    public FloatKey[] sizeOverLifetime = [];

    /// <summary>Multiplies the start colour over life; empty keeps it.</summary>
    public ColorKey[] colorOverLifetime = [];

    [TemplateRange(0, 100000)]
    public int maxParticles = 1000;

    /// <summary>Glows and sparks add light; smoke and dust blend.</summary>
    public bool additive;

    /// <summary>Real time instead of game time, for effects shown while the game is frozen.</summary>
    public bool useUnscaledTime;

    public Texture? texture;

    /// <summary>Played and not stopped; a finished one-shot cycle stays playing until its last particle dies.</summary>
    public bool isPlaying => playing;

    public bool isEmitting => playing && emitting;

    public bool isStopped => !playing && count == 0;

    /// <summary>Emitting or with particles left.</summary>
    public bool isAlive => isEmitting || count > 0;

    public int particleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    public bool Visible => count > 0 && isActiveAndEnabled;

    public bool Additive => additive;

    public Texture? Texture => texture;

    public int BillboardCount => count;

    public void GetBillboard(int index, out Vector3 position, out float size, out Color color)
    {
        float life = lifetimes[index] > 0f ? Math.Clamp(ages[index] / lifetimes[index], 0f, 1f) : 1f;
        position = simulationSpace == ParticleSimulationSpace.Local ? transform.TransformPoint(positions[index]) : positions[index];
        size = sizes[index] * FloatKey.Evaluate(sizeOverLifetime, life);
        color = colors[index] * ColorKey.Evaluate(colorOverLifetime, life);
    }

    /// <summary>Starts (or resumes) emitting from the start of a cycle; live particles carry on.</summary>
    public void Play()
    {
        Prepare();
        if (playing && emitting)
        {
            return;
        }

        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
        freshCycle = true;
    }

    /// <summary>Stops emitting; the particles alive finish their lives.</summary>
    public void Stop()
    {
        playing = false;
        emitting = false;
    }

    /// <summary>Removes every particle at once (emission goes on if playing).</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now.</summary>
    public void Emit(int n)
    {
        Prepare();
        for (int i = 0; i < n && count < positions.Length; i++)
        {
            Spawn();
        }
    }

    /// <summary>Moves the system on by <paramref name="deltaTime"/> seconds (the frame hook calls this).</summary>
    public void Step(float deltaTime)
    {
        if (count == 0 && !isEmitting)
        {
            // A finished one-shot cycle stops playing once its last particle has died.
            playing = false;
            return;
        }

        Prepare();
        float dt = Math.Max(0f, deltaTime);
        Simulate(dt);
        if (isEmitting)
        {
            EmitOver(dt);
        }
        else if (count == 0)
        {
            playing = false;
        }
    }

    protected internal override void OnEnable()
    {
        Scene.Current?.Rendering.Add(this);
        if (playOnAwake)
        {
            Stop();
            Clear();
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Scene.Current?.Rendering.Remove(this);
        Stop();
        Clear();
    }

    protected internal override void OnUpdate() => Step(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    private void Prepare()
    {
        int capacity = Math.Max(0, maxParticles);
        if (positions.Length == capacity)
        {
            return;
        }

        Array.Resize(ref positions, capacity);
        Array.Resize(ref velocities, capacity);
        Array.Resize(ref ages, capacity);
        Array.Resize(ref lifetimes, capacity);
        Array.Resize(ref sizes, capacity);
        Array.Resize(ref colors, capacity);
        count = Math.Min(count, capacity);
        Array.Sort(sizeOverLifetime, static (a, b) => a.time.CompareTo(b.time));
        Array.Sort(colorOverLifetime, static (a, b) => a.time.CompareTo(b.time));
    }

    private void Simulate(float dt)
    {
        Vector3 gravity = Gravity * gravityModifier;
        if (simulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(transform.rotation));
        }

        for (int i = 0; i < count;)
        {
            ages[i] += dt;
            if (ages[i] >= lifetimes[i])
            {
                // Swap the last live particle into the dead one's slot: the live ones stay packed.
                count--;
                positions[i] = positions[count];
                velocities[i] = velocities[count];
                ages[i] = ages[count];
                lifetimes[i] = lifetimes[count];
                sizes[i] = sizes[count];
                colors[i] = colors[count];
                continue;
            }

            velocities[i] += gravity * dt;
            positions[i] += velocities[i] * dt;
            i++;
        }
    }

    private void EmitOver(float dt)
    {
        float cycle = Math.Max(1e-3f, duration);
        float from = cycleTime;
        float to = from + dt;
        bool fresh = freshCycle;
        freshCycle = false;
        while (true)
        {
            float end = Math.Min(to, cycle);
            for (int b = 0; b < bursts.Length; b++)
            {
                float at = bursts[b].time;
                if ((at > from || (fresh && at >= from)) && at <= end && at <= cycle)
                {
                    Emit(bursts[b].count);
                }
            }

            emitDebt += Math.Max(0f, rateOverTime) * (end - from);
            int whole = (int)emitDebt;
            emitDebt -= whole;
            Emit(whole);
            if (to < cycle)
            {
                cycleTime = to;
                return;
            }

            if (!looping)
            {
                cycleTime = cycle;
                emitting = false;
                return;
            }

            // Next cycle: bursts at time 0 fire again.
            to -= cycle;
            from = 0f;
            fresh = true;
            if (to <= 0f)
            {
                cycleTime = 0f;
                freshCycle = true;
                return;
            }
        }
    }

    private void Spawn()
    {
        Vector3 position;
        Vector3 direction;
        switch (shape)
        {
            case ParticleShape.Sphere:
                direction = RandomDirection();
                position = direction * (shapeRadius * MathF.Cbrt(Looks.value));
                break;
            case ParticleShape.Box:
                position = new Vector3(Looks.Range(-0.5f, 0.5f) * boxSize.X, Looks.Range(-0.5f, 0.5f) * boxSize.Y, Looks.Range(-0.5f, 0.5f) * boxSize.Z);
                direction = Vector3.UnitZ;
                break;
            case ParticleShape.Cone:
            {
                float angle = Looks.Range(0f, MathF.Tau);
                float radius = MathF.Sqrt(Looks.value);
                var disc = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
                position = new Vector3(disc * shapeRadius, 0f);
                float spread = MathF.Tan(Math.Clamp(coneAngle, 0f, 89f) * (MathF.PI / 180f));
                direction = Vector3.Normalize(new Vector3(disc * spread, 1f));
                break;
            }

            default:
                position = Vector3.Zero;
                direction = RandomDirection();
                break;
        }

        Vector3 velocity = direction * startSpeed.Pick(Looks);
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            position = transform.TransformPoint(position);
            velocity = transform.TransformDirection(velocity);
        }

        int i = count++;
        positions[i] = position;
        velocities[i] = velocity;
        ages[i] = 0f;
        lifetimes[i] = Math.Max(1e-3f, startLifetime.Pick(Looks));
        sizes[i] = Math.Max(0f, startSize.Pick(Looks));
        colors[i] = startColor.Pick(Looks);
    }

    private Vector3 RandomDirection()
    {
        float z = Looks.Range(-1f, 1f);
        float angle = Looks.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
