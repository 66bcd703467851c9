/*
 * Stores animation events for tests to assert on: each raises Total, and while KeepCalls is on its
 * text goes into Calls, which Count searches for exact matches.
 */
namespace Engine.Tests.Animation;

/// <summary>Counts the animation events it receives.</summary>
public sealed class EventRecorder : Component
{
    public List<string> Calls { get; } = [];

    /// <summary>Off for allocation checks: counting only.</summary>
    public bool KeepCalls { get; set; } = true;

    public int Total { get; private set; }

    protected internal override bool OnAnimationEvent(string method, string? argument)
    {
        Total++;
        if (KeepCalls)
        {
            // "Step" with argument "2" becomes "Step:2"; an empty argument still leaves the colon.
            Calls.Add(argument is null ? method : method + ":" + argument);
        }

        return true;
    }

    public int Count(string call) => Calls.Count(c => c == call);
}
