using System.Diagnostics;

namespace Tests.Support;

/// <summary>
/// The one loop that steps a test's game until something holds: <c>FrameLoop.Until(host.Frame, () => done, 600)</c>.
/// Given the game's clock (<c>gameSeconds</c>), the frames are paced so the game's time never runs ahead
/// of the wall clock: an answer over loopback that is on its way always has as much real time as the game gives it,
/// however busy the machine. Each paced frame also gives the threads that answer the game a short turn
/// (<see cref="Yield"/>), since a game stepping flat out on a loaded machine starves them. Without a clock the
/// frames run flat out.
/// </summary>
public static class FrameLoop
{
    /// <summary>The least a paced frame waits, however far behind the wall clock the game is.</summary>
    public static readonly TimeSpan Yield = TimeSpan.FromMilliseconds(2);

    /// <summary>Steps frames until <paramref name="done"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public static bool Until(Action frame, Func<bool> done, int maxFrames, Func<double>? gameSeconds = null)
    {
        long wallStart = Stopwatch.GetTimestamp();
        double gameStart = gameSeconds?.Invoke() ?? 0;
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            frame();
            if (gameSeconds is not null)
            {
                var ahead = TimeSpan.FromSeconds(gameSeconds() - gameStart) - Stopwatch.GetElapsedTime(wallStart);
                Thread.Sleep(ahead > Yield ? ahead : Yield);
            }
        }

        return done();
    }

    /// <summary>Steps frames until <paramref name="probe"/> finds something, or fails naming <paramref name="what"/>.</summary>
    public static T Find<T>(Action frame, Func<T?> probe, int maxFrames, string what, Func<double>? gameSeconds = null)
        where T : class
    {
        T? found = null;
        return Until(frame, () => (found = probe()) is not null, maxFrames, gameSeconds)
            ? found!
            : throw new TimeoutException($"no {what} within {maxFrames} frames");
    }
}
