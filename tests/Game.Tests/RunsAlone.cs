namespace Game.Tests;

/// <summary>
/// Tests that measure the whole process (every thread's allocations), or that wait on a server answering in real
/// time, run in this collection, after the others and one at a time, so the tests running beside them do not count
/// towards their figures or starve their server.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
