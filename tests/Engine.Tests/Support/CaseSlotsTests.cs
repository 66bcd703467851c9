/*
 * Exercises a slot queue that hands out turns by rank: named cases go first, in rank order, and
 * the rest wait until those have asked or a hold time has passed. Tasks expected to finish are
 * awaited with a five-second limit, so a hang fails the test.
 */
namespace Engine.Tests.Support;

/// <summary>The slots the test projects' cases take turns at: the classes named to start first go first.</summary>
public sealed class CaseSlotsTests
{
    [Fact]
    public async Task A_named_classs_case_that_asks_last_still_takes_a_slot_before_the_others()
    {
        // Two slots; ranks 0 and 1 are named classes' cases, 9 one not named.
        var slots = new CaseSlots(2, [0, 1, 9, 9], named: 2);
        Task other = slots.WaitAsync(9);
        Task second = slots.WaitAsync(1);
        await Task.Delay(50);
        Assert.False(other.IsCompleted, "a case not named started while a named one had not asked yet");
        Assert.False(second.IsCompleted, "the second named class started before the first one asked");

        // Rank 1 was waiting only for rank 0, so both now fill the two slots, and the rank 9 cases
        // need a Release each.
        Task first = slots.WaitAsync(0);
        await Task.WhenAll(first, second).WaitAsync(TimeSpan.FromSeconds(5));
        Task another = slots.WaitAsync(9);
        await Task.Delay(50);
        Assert.False(other.IsCompleted || another.IsCompleted, "more cases ran than there are slots");

        slots.Release();
        await other.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.False(another.IsCompleted);
        slots.Release();
        await another.WaitAsync(TimeSpan.FromSeconds(5));
    }

    [Fact]
    public async Task A_named_case_that_never_asks_holds_the_others_back_only_for_a_while()
    {
        // Four slots are free and rank 0 never asks, so only the 200 ms hold keeps rank 9 waiting;
        // it then starts without a Release.
        var slots = new CaseSlots(4, [0, 9], named: 1, hold: TimeSpan.FromMilliseconds(200));
        Task other = slots.WaitAsync(9);
        await Task.Delay(50);
        Assert.False(other.IsCompleted);
        await other.WaitAsync(TimeSpan.FromSeconds(5));
    }
}
