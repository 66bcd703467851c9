namespace Tests.Support;

/// <summary>
/// The slots the cases of a test run take turns at (see <see cref="CasesInParallel"/>): at most as many cases at
/// once as there are slots, and the cases of the classes named in <see cref="StartFirstAttribute"/> take theirs
/// before any other case, in the order named. A case of a later class waits while a case of an earlier one has not
/// asked yet: the cases of every class ask at about the same moment, from threads of their own, and a long case
/// that lost that race by a millisecond started once a slot came free, seconds to half a minute late, and ended the
/// run that much later.
/// </summary>
public sealed class CaseSlots
{
    /// <summary>
    /// How long a named class's cases are waited for at most, by default: one that never asks (its class could not
    /// be built) holds back the others no longer than this.
    /// </summary>
    public static readonly TimeSpan LongestHold = TimeSpan.FromSeconds(10);

    private readonly object gate = new();
    private readonly PriorityQueue<TaskCompletionSource, (int Rank, long Arrival)> waiting = new();

    // Per named class, in the order named: its cases that have not asked for a slot yet.
    private readonly int[] due;
    private int free;
    private long arrivals;
    private bool holdOver;

    /// <param name="count">How many cases run at once.</param>
    /// <param name="ranks">The rank of every case that will ask: its class's place among the named ones, or any larger number.</param>
    /// <param name="named">How many classes are named.</param>
    /// <param name="hold">How long the named classes' cases are waited for at most (<see cref="LongestHold"/>).</param>
    public CaseSlots(int count, IEnumerable<int> ranks, int named, TimeSpan? hold = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        free = count;
        due = new int[named];
        foreach (int rank in ranks)
        {
            if (rank >= 0 && rank < named)
            {
                due[rank]++;
            }
        }

        _ = Task.Delay(hold ?? LongestHold).ContinueWith(_ => EndHold(), TaskScheduler.Default);
    }

    /// <summary>Waits for a slot for a case of <paramref name="rank"/>; give it back with <see cref="Release"/>.</summary>
    public Task WaitAsync(int rank)
    {
        var turn = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
        {
            if (rank >= 0 && rank < due.Length)
            {
                due[rank]--;
            }

            waiting.Enqueue(turn, (rank, arrivals++));
            Grant();
        }

        return turn.Task;
    }

    public void Release()
    {
        lock (gate)
        {
            free++;
            Grant();
        }
    }

    private void EndHold()
    {
        lock (gate)
        {
            holdOver = true;
            Grant();
        }
    }

    private void Grant()
    {
        while (free > 0 && waiting.TryPeek(out TaskCompletionSource? turn, out (int Rank, long Arrival) next) && (holdOver || !EarlierDue(next.Rank)))
        {
            waiting.Dequeue();
            free--;
            turn.SetResult();
        }
    }

    private bool EarlierDue(int rank)
    {
        for (int r = 0; r < Math.Min(rank, due.Length); r++)
        {
            if (due[r] > 0)
            {
                return true;
            }
        }

        return false;
    }
}
