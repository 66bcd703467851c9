/*
 * Checks how SaveWriter queues save jobs: off the caller's thread, in order, with a waiting job
 * replaced by a newer one of the same key. The constructor enters an EngineContext before it reads
 * SaveWriter.Current, so the writer under test belongs to that game and changes its behaviour once
 * the game is disposed. Tests use Hold to keep jobs waiting and WaitForWrites to know when they
 * are done.
 */
using System.Collections.Concurrent;
using Engine;

namespace Engine.Tests.Persistence;

public sealed class SaveWriterTests : IDisposable
{
    private readonly EngineContext game = new();
    private readonly SaveWriter writer;

    public SaveWriterTests()
    {
        game.Enter();
        writer = SaveWriter.Current;
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public async Task Jobs_run_off_the_calling_thread_in_order_and_a_newer_snapshot_replaces_a_waiting_one()
    {
        var ran = new ConcurrentQueue<(string Job, int Thread)>();
        Func<bool> Job(string name, bool ok = true) => () =>
        {
            ran.Enqueue((name, Environment.CurrentManagedThreadId));
            return ok;
        };

        Task<bool> first, cloud, second, third;
        // Without the hold, "prefs v1" could run before "prefs v2" arrives, and there would be
        // nothing to replace.
        using (writer.Hold())
        {
            first = writer.Write("prefs", Job("prefs v1"));
            cloud = writer.Write(null, Job("cloud", ok: false));
            second = writer.Write("prefs", Job("prefs v2"));
            third = writer.Write("other", Job("other"));
            Assert.Empty(ran);
            Assert.True(writer.IsBusy);
        }

        Assert.True(writer.WaitForWrites(TimeSpan.FromSeconds(10)));
        // "prefs v2" runs after "cloud": it keeps its own place in the queue and does not take
        // over that of v1.
        Assert.Equal(["cloud", "prefs v2", "other"], ran.Select(r => r.Job));
        Assert.DoesNotContain(ran, r => r.Thread == Environment.CurrentManagedThreadId);

        // Who waited on the dropped snapshot hears the result of the one that took its place.
        bool[] results = await Task.WhenAll(first, cloud, second, third);
        Assert.Equal([true, false, true, true], results);
        Assert.False(writer.IsBusy);
    }

    [Fact]
    public async Task A_job_that_throws_fails_is_logged_and_the_next_one_still_runs()
    {
        var log = new CapturingLogSink();
        Log.AddSink(log);
        Task<bool> broken = writer.Write(null, () => throw new InvalidOperationException("disk on fire"));
        Task<bool> next = writer.Write(null, () => true);

        Assert.True(writer.WaitForWrites(TimeSpan.FromSeconds(10)));
        Assert.False(await broken);
        Assert.True(await next);
        Assert.True(log.Contains("disk on fire"));
    }

    [Fact]
    public void Waiting_for_the_writes_waits_through_a_hold_and_a_closed_game_writes_at_once()
    {
        int written = 0;
        IDisposable hold = writer.Hold();
        writer.Write("prefs", () => Interlocked.Increment(ref written) > 0);
        Assert.False(writer.WaitForWrites(TimeSpan.FromMilliseconds(50)));
        // The 50 ms wait has to time out because the hold is still on; this timer lifts it 100 ms
        // later, during the second wait.
        using var release = new Timer(_ => hold.Dispose(), null, 100, Timeout.Infinite);
        Assert.True(writer.WaitForWrites(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, written);

        game.Dispose();
        // With the game closed the job has run by the time Write returns, so `written` can be read
        // without waiting.
        Assert.True(writer.Write("prefs", () => Interlocked.Increment(ref written) > 0).IsCompleted);
        Assert.Equal(2, written);
    }
}
