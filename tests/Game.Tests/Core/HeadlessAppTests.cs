using System.Diagnostics;

namespace Game.Tests.Core;

/// <summary>The built program, run the way a player or CI runs it.</summary>
public sealed class HeadlessAppTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "app-" + Guid.NewGuid().ToString("N"));

    public HeadlessAppTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_headless_run_of_600_frames_exits_cleanly_and_logs_its_frames()
    {
        (int code, string output) = RunApp("--headless", "--frames", "600", "--seed", "7", "--data-dir", folder);
        Assert.True(code == 0, output);
        Assert.Contains("Ran 600 frames", output);
        Assert.True(File.Exists(Path.Combine(folder, "log.txt")));
    }

    [Fact]
    public void A_malformed_input_script_stops_the_program_naming_the_line()
    {
        string script = Path.Combine(folder, "moves.txt");
        File.WriteAllText(script, "# warm up\n10 down SPACE\n20 hop SPACE\n");
        (int code, string output) = RunApp("--headless", "--frames", "60", "--data-dir", folder, "--input-script", script);
        Assert.NotEqual(0, code);
        Assert.Contains("line 3", output);
    }

    internal static (int Code, string Output) RunApp(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TrainRunner.dll"));
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using Process p = Process.Start(psi)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output + err.Result);
    }
}
