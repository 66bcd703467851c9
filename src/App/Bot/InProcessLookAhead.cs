using System.Collections.Concurrent;
using System.Globalization;
using Engine;

namespace App.Bot;

/// <summary>
/// Look-ahead copies in this process: a few threads of their own, each playing one try after another on a headless
/// host of its own (its own engine context, so the copies never share the running game's state) from the run's
/// options and a copy of the player's folder taken before the run began; a copy that lived through its try is kept
/// to go on from where it stopped.
/// </summary>
public sealed class InProcessLookAhead : ILookAhead
{
    /// <summary>The stack of a copy's thread: as deep as the game's own main thread has on Linux.</summary>
    private const int StackBytes = 8 * 1024 * 1024;

    private readonly string template;
    private readonly LookAheadRunner runner;
    private readonly BlockingCollection<Job> queue = new();
    private readonly Thread[] threads;
    private bool disposed;

    public InProcessLookAhead(AppOptions run, int seed, string playerFolder, int copies)
    {
        template = Path.Combine(Path.GetTempPath(), "bot-look-ahead-" + Guid.NewGuid().ToString("N"));
        LookAheadRunner.CopyFolder(playerFolder, template);
        AppOptions options = run.ForLookAhead(template);
        options.Seed = seed;
        // A copy kept for each thread, and one more: the one the plan goes on from.
        runner = new LookAheadRunner(options, template, keepParked: copies + 1);
        threads = new Thread[Math.Max(1, copies)];

        // The copies' threads start outside the running game's context: each try makes a context of its own.
        using (ExecutionContext.SuppressFlow())
        {
            for (int i = 0; i < threads.Length; i++)
            {
                threads[i] = new Thread(Serve, StackBytes) { IsBackground = true, Name = "bot copy " + i };
                threads[i].Start();
            }
        }
    }

    public int Copies => threads.Length;

    public IReadOnlyList<LookAheadResult> Play(IReadOnlyList<LookAheadRequest> requests)
    {
        var results = new LookAheadResult[requests.Count];
        Exception? failure = null;
        using var done = new CountdownEvent(requests.Count);
        for (int i = 0; i < requests.Count; i++)
        {
            int index = i;
            queue.Add(new Job(requests[i], r => results[index] = r, ex => Interlocked.CompareExchange(ref failure, ex, null), done));
        }

        done.Wait();
        return failure is null ? results : throw new InvalidOperationException("a look-ahead copy failed: " + failure.Message, failure);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        queue.CompleteAdding();
        foreach (Thread t in threads)
        {
            t.Join();
        }

        queue.Dispose();
        runner.Dispose();
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[bot] look-ahead copies: {runner.FramesStepped} frames stepped, {runner.FramesSpared} more not stepped again on kept copies"));
        try
        {
            Directory.Delete(template, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Serve()
    {
        foreach (Job job in queue.GetConsumingEnumerable())
        {
            try
            {
                job.Answer(runner.Play(job.Request));
            }
            catch (Exception ex)
            {
                // Handed to the bot, which stops: a copy that cannot play is a fault to see, not to skip.
                job.Fail(ex);
            }
            finally
            {
                job.Done.Signal();
            }
        }
    }

    private sealed record Job(LookAheadRequest Request, Action<LookAheadResult> Answer, Action<Exception> Fail, CountdownEvent Done);
}
