namespace Tests.Support;

/// <summary>Where the repository and its build outputs are, found from the running test or benchmark.</summary>
public static class RepoPaths
{
    public static string Root
    {
        get
        {
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "TrainRunner.slnx")))
                {
                    return d.FullName;
                }
            }

            throw new InvalidOperationException("Cannot find the repository root from " + AppContext.BaseDirectory);
        }
    }

    public static string Content => Path.Combine(Root, "content");

    /// <summary>The output folder of a project under tests/, built in the same configuration as this test assembly.</summary>
    public static string BuildOutput(string project)
    {
        string configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        return Path.Combine(Root, "tests", project, "bin", configuration, "net10.0");
    }
}
