/*
 * Reads real time from a Stopwatch that runs continuously, so Tick does nothing.
 */
using System.Diagnostics;

namespace Engine;

public sealed class SystemClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;

    public void Tick()
    {
    }
}
