using System.Diagnostics;

namespace Window.Tests;

/// <summary>Runs the built game as a child process, so a crash in the native window cannot take the test run down.</summary>
internal static class AppProcess
{
    public static string ContentFolder
    {
        get
        {
            string? d = AppContext.BaseDirectory;
            while (d is not null && !Directory.Exists(Path.Combine(d, "content", "Scenes")))
            {
                // Returns null above the drive root, which ends the loop and leads to the
                // exception below.
                d = Path.GetDirectoryName(d);
            }

            return d is null ? throw new DirectoryNotFoundException("content folder not found above the test output") : Path.Combine(d, "content");
        }
    }

    /// <summary>
    /// Runs the game with these arguments. A run that writes a screenshot also gets --fixed-step: the shot is taken at a
    /// frame number, and on a loaded machine real-time frames would put that frame at another moment of the game. The
    /// time limit only catches a game that hangs: software GL on a loaded machine can take minutes for a long shot.
    /// </summary>
    public static (int ExitCode, string Output) Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutMs = 600_000)
    {
        List<string> all = [.. args];
        if (all.Contains("--screenshot") && !all.Contains("--fixed-step"))
        {
            all.Add("--fixed-step");
        }

        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TrainRunner.dll"));
        foreach (string a in all)
        {
            start.ArgumentList.Add(a);
        }

        foreach (KeyValuePair<string, string?> e in environment ?? new Dictionary<string, string?>())
        {
            if (e.Value is null)
            {
                start.Environment.Remove(e.Key);
            }
            else
            {
                start.Environment[e.Key] = e.Value;
            }
        }

        using Process p = Process.Start(start)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(true);
            throw new TimeoutException("the game did not finish in time");
        }

        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
