using System.Diagnostics;
using Game.Tests.Backend;

namespace Game.Tests.Progress;

/// <summary>
/// The real program on a data folder it cannot write: it starts, plays its frames, ends well and says once where
/// progress cannot be saved. The tests run as root, which ignores file modes, so the folder's path runs through a
/// regular file, which stops root too.
/// </summary>
public sealed class UnwritableDataFolderGameTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("unwritable-game-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void The_game_plays_on_and_says_once_that_progress_cannot_be_saved_and_where()
    {
        string blocker = Path.Combine(root, "a-file");
        File.WriteAllText(blocker, "not a folder");
        string data = Path.Combine(blocker, "data");

        (int code, string output) = RunGame("--headless", "--frames", "600", "--content", GameLoop.ContentFolder, "--data-dir", data);

        Assert.True(code == 0, "exit code " + code + ":\n" + output);
        string[] lines = output.Split('\n');
        string warning = Assert.Single(lines, l => l.Contains("Progress cannot be saved", StringComparison.Ordinal));
        Assert.StartsWith("WARNING Progress cannot be saved in " + data, warning, StringComparison.Ordinal);
        Assert.Single(lines, l => l.StartsWith("WARNING The log file " + Path.Combine(data, "log.txt"), StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("[EVENT] OnActionGameStart", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Ran 600 frames", StringComparison.Ordinal));
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    private static (int Code, string Output) RunGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TrainRunner.dll"));
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        using Process p = Process.Start(start)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end within three minutes");
        }

        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
