namespace Engine;

/// <summary>
/// The game's disk writes, done in order on a thread of their own so a frame never waits for the disk. Callers
/// capture what they write (the bytes of a snapshot) on the main thread and hand over a job; a job waiting under a
/// key is replaced by a newer one under the same key (the newest snapshot wins, the older one's waiters hear the
/// newer one's result), and every job runs after everything handed over before it. Quitting waits for the queue
/// (<see cref="WaitForWrites"/>). Each game has one (<see cref="Current"/>).
/// </summary>
public sealed class SaveWriter
{
    /// <summary>How long quitting waits for the disk before it gives up on what is still queued.</summary>
    public static readonly TimeSpan QuitTimeout = TimeSpan.FromSeconds(30);

    private readonly EngineContext owner;
    private readonly object gate = new();
    private readonly LinkedList<Job> queue = new();
    private Thread? thread;
    private Job? running;
    private int holds;
    private bool closed;

    internal SaveWriter(EngineContext owner) => this.owner = owner;

    /// <summary>The writer of the game running here.</summary>
    public static SaveWriter Current => EngineContext.Current.Writes;

    /// <summary>True while a job is queued or running.</summary>
    public bool IsBusy
    {
        get
        {
            lock (gate)
            {
                return running is not null || queue.Count > 0;
            }
        }
    }

    /// <summary>
    /// Queues <paramref name="write"/>, which returns whether it reached the disk (a job that throws failed, and is
    /// logged). A job still waiting under the same <paramref name="key"/> is dropped for this one. The task ends with
    /// the result of the write that took this one's place or this one's own.
    /// </summary>
    public Task<bool> Write(string? key, Func<bool> write)
    {
        var job = new Job(key, write);
        lock (gate)
        {
            if (!closed)
            {
                if (key is not null && Find(key) is { } superseded)
                {
                    queue.Remove(superseded);
                    job.Superseded.Add(superseded.Done);
                    job.Superseded.AddRange(superseded.Superseded);
                }

                queue.AddLast(job);
                thread ??= Start();
                Monitor.PulseAll(gate);
                return job.Done.Task;
            }
        }

        // The game is gone: what it still hands over is written at once rather than lost.
        Run(job);
        return job.Done.Task;
    }

    /// <summary>Blocks until every job queued so far has run (a hold included); false when <paramref name="timeout"/> passed first.</summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        long until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (running is not null || queue.Count > 0)
            {
                long left = until - Environment.TickCount64;
                if (left <= 0)
                {
                    return false;
                }

                Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
            }

            return true;
        }
    }

    /// <summary>
    /// Holds the queue back until the returned handle is disposed (a job already running finishes): a test or a
    /// tool sees what a frame hands over without the disk having it yet.
    /// </summary>
    public IDisposable Hold()
    {
        lock (gate)
        {
            holds++;
        }

        return new Release(this);
    }

    /// <summary>Waits up to <see cref="QuitTimeout"/> for what is queued, as the game quits; logs when the disk took longer.</summary>
    internal void FinishBeforeQuit()
    {
        if (!WaitForWrites(QuitTimeout))
        {
            Log.Error($"The disk did not finish the game's last writes within {QuitTimeout.TotalSeconds:0} s; what was still queued may be lost.");
        }
    }

    /// <summary>Writes what is queued (see <see cref="FinishBeforeQuit"/>) and ends the thread; later jobs run at once.</summary>
    internal void Close()
    {
        FinishBeforeQuit();
        lock (gate)
        {
            closed = true;
            Monitor.PulseAll(gate);
        }
    }

    private Job? Find(string key)
    {
        for (LinkedListNode<Job>? n = queue.First; n is not null; n = n.Next)
        {
            if (n.Value.Key == key)
            {
                return n.Value;
            }
        }

        return null;
    }

    private Thread Start()
    {
        var t = new Thread(Loop) { IsBackground = true, Name = "Save writer" };
        t.Start();
        return t;
    }

    private void Loop()
    {
        owner.Enter();
        while (true)
        {
            Job job;
            lock (gate)
            {
                while (queue.Count == 0 || holds > 0)
                {
                    if (closed && queue.Count == 0)
                    {
                        thread = null;
                        return;
                    }

                    Monitor.Wait(gate);
                }

                job = queue.First!.Value;
                queue.RemoveFirst();
                running = job;
            }

            Run(job);
            lock (gate)
            {
                running = null;
                Monitor.PulseAll(gate);
            }
        }
    }

    private static void Run(Job job)
    {
        bool ok;
        try
        {
            ok = job.Write();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            ok = false;
            try
            {
                Log.Error("A save failed: " + ex);
            }
            catch (ObjectDisposedException)
            {
                // The game's log went with it (it quit before the disk was done): the console still hears.
                Console.Error.WriteLine("A save failed after the game had shut down: " + ex.Message);
            }
        }

        job.Done.TrySetResult(ok);
        foreach (TaskCompletionSource<bool> waiter in job.Superseded)
        {
            waiter.TrySetResult(ok);
        }
    }

    private void Unhold()
    {
        lock (gate)
        {
            holds--;
            Monitor.PulseAll(gate);
        }
    }

    private sealed class Job(string? key, Func<bool> write)
    {
        public string? Key { get; } = key;

        public Func<bool> Write { get; } = write;

        public TaskCompletionSource<bool> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public List<TaskCompletionSource<bool>> Superseded { get; } = [];
    }

    private sealed class Release(SaveWriter writer) : IDisposable
    {
        private int done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref done, 1) == 0)
            {
                writer.Unhold();
            }
        }
    }
}
