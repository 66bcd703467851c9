namespace Tests.Support;

/// <summary>
/// Names the steps of a long scripted test, so a failure says where the script was:
/// <c>Step("pause and resume", () => { ... });</c> fails as "step 'pause and resume': ..." with the original failure
/// inside. Steps may nest; the innermost name is the one reported.
/// </summary>
public static class Steps
{
    public static void Step(string name, Action body)
    {
        try
        {
            body();
        }
        catch (StepFailedException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new StepFailedException(name, e);
        }
    }
}

/// <summary>A failure inside a named step of a test.</summary>
public sealed class StepFailedException : Exception
{
    public StepFailedException(string step, Exception failure)
        : base($"step '{step}': {failure.Message}", failure)
    {
        StepName = step;
    }

    public string StepName { get; }
}
