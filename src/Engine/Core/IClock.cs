namespace Engine;

/// <summary>The source of real time for the frame loop.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary fixed origin.</summary>
    double Now { get; }

    /// <summary>Called once per frame by the loop, before it reads <see cref="Now"/>.</summary>
    void Tick();
}
