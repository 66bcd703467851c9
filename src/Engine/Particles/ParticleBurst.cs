namespace Engine;

/// <summary>A number of particles emitted at once at a time of each cycle.</summary>
public struct ParticleBurst
{
    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }

    /// <summary>Seconds from the start of the cycle.</summary>
    public float time;

    public int count;
}
