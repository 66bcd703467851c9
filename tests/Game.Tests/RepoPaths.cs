/*
 * Finds the repository root by walking up from the test binaries' folder to the first one holding
 * TrainRunner.slnx, and throws if none does.
 */
namespace Game.Tests;

internal static class RepoPaths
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
}
