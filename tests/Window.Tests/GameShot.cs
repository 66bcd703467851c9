using System.Globalization;
using StbImageSharp;
using Tests.Support;
using Xunit.Abstractions;

namespace Window.Tests;

/// <summary>
/// One screenshot of the real game as a player drives it: the program started on a data folder with an input script,
/// shot at a frame and read back. With SCREENS_DIR set, every shot is also copied there for a person to look at.
/// </summary>
internal static class GameShot
{
    public static ImageResult Take(ITestOutputHelper output, string dir, string name, string script, int frame, IEnumerable<string> args, string? dataDir = null)
    {
        string scriptFile = Path.Combine(dir, name + ".txt");
        string shot = Path.Combine(dir, name + ".png");
        Directory.CreateDirectory(dir);
        File.WriteAllText(scriptFile, script);
        (int code, string log) = AppProcess.Run(
            ["--content", AppProcess.ContentFolder, "--data-dir", dataDir ?? Path.Combine(dir, "data"), "--seed", "1",
             "--input-script", scriptFile, "--screenshot", shot, "--at-frame", Number(frame), "--frames", Number(frame + 2), .. args]);
        output.WriteLine($"--- {name}: exit {code}");
        output.WriteLine(log);
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot), $"no {name} screenshot");
        return Read(shot);
    }

    /// <summary>
    /// Shots that each start from the data folder as it is now (say, after a first start) and do not follow from each
    /// other: each program runs on its own copy of the folder, all of them at the same time. In the order given.
    /// </summary>
    public static ImageResult[] TakeEach(ITestOutputHelper output, string dir, IEnumerable<string> args, params Shot[] shots)
    {
        string data = Path.Combine(dir, "data");
        Task<ImageResult>[] running = [.. shots.Select(shot =>
        {
            string copy = Path.Combine(dir, "data-" + shot.Name);
            FolderCopy.Tree(data, copy);
            return Task.Run(() => Take(output, dir, shot.Name, shot.Script, shot.Frame, [.. args, .. shot.Args ?? []], copy));
        })];
        return Task.WhenAll(running).GetAwaiter().GetResult();
    }

    /// <summary>Reads a shot the game wrote, keeping a copy in SCREENS_DIR when that is set.</summary>
    public static ImageResult Read(string shot)
    {
        string keep = Environment.GetEnvironmentVariable("SCREENS_DIR") ?? string.Empty;
        if (keep.Length > 0)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);
        }

        using FileStream file = File.OpenRead(shot);
        return ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>One shot of <see cref="GameShot.TakeEach"/>: its name, its input script, the frame it is taken at and options of its own.</summary>
internal sealed record Shot(string Name, string Script, int Frame, IReadOnlyList<string>? Args = null);
