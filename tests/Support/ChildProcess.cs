using System.Diagnostics;

namespace Tests.Support;

/// <summary>A program run to its end as a child process, both its streams collected.</summary>
public static class ChildProcess
{
    /// <summary>Runs <c>dotnet DLL ARGS</c>, with <paramref name="environment"/> set on top of this process's own.</summary>
    public static (int Code, string Output, string Errors) RunDotnet(
        string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            psi.Environment[name] = value;
        }

        psi.ArgumentList.Add(dll);
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using Process p = Process.Start(psi)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output, err.Result);
    }
}
