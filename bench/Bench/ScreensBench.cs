using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Tests.Support;

namespace Bench;

/// <summary>
/// The contact sheet: screenshots of the real game in its window (run under xvfb-run without a display) — seeded
/// bot runs at fixed frames on each difficulty, and every screen and popup a player reaches from the menu or a
/// run — each taken by its own copy of the game, then laid out on one sheet with ImageMagick's montage.
/// Arguments: the output folder (default "screens"), then optionally the names (or their beginnings) of the shots to
/// take again, e.g. "missions door-death". Writes OUT/NAME.png for every shot and lays the folder's shots on
/// OUT/sheet.png.
/// </summary>
public sealed class ScreensBench : IBenchmark
{
    /// <summary>Frames of each bot run that are shot, on every difficulty.</summary>
    public static readonly int[] BotFrames = [600, 1800, 3600];

    /// <summary>
    /// A returning player on Normal who starts a run and then touches nothing: he bounces off the first obstacles,
    /// falls behind the wagon's countdown and is left in the uncoupled wagon near frame 1040. The door closing ahead,
    /// the moment it shuts, the fall, the body.
    /// </summary>
    public static readonly int[] DoorDeathFrames = [960, 1030, 1070, 1160];

    private const string Play = "20 down RETURN\n21 up RETURN\n";
    private const string Die = "230 down F9\n231 up F9\n";

    public string Name => "screens";

    public string Description => "contact sheet of seeded bot runs on every difficulty and every screen (args: [OUT=screens] [SHOT...]); needs a display";

    public void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }

        string outDir = Path.GetFullPath(args.Length > 0 ? args[0] : "screens");
        Directory.CreateDirectory(outDir);
        string work = Path.Combine(Path.GetTempPath(), "bench-screens-" + Guid.NewGuid().ToString("N"));
        var watch = Stopwatch.StartNew();
        try
        {
            // A player past his first start: the game opens on the menu.
            string returning = Path.Combine(work, "returning");
            Game(["--headless", "--frames", "300", "--data-dir", returning], work, "warm-up");

            string[] only = args.Length > 1 ? args[1..] : [];
            List<Shot> shots = [.. Shots().Where(s => only.Length == 0 || only.Any(o => s.Name.StartsWith(o, StringComparison.Ordinal)))];

            // Longest first, handed out one at a time, so the last copies do not run on alone.
            Shot[] byLength = [.. shots.OrderByDescending(s => s.Frame)];
            var oneAtATime = Partitioner.Create(byLength, EnumerablePartitionerOptions.NoBuffering);
            Parallel.ForEach(oneAtATime, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 3, 1, 5) }, shot =>
            {
                string data = Path.Combine(work, shot.Name);
                if (shot.Returning)
                {
                    FolderCopy.Tree(returning, data);
                }

                string script = Path.Combine(work, shot.Name + ".txt");
                File.WriteAllText(script, shot.Script);
                string png = Path.Combine(outDir, shot.Name + ".png");
                File.Delete(png);
                // Fixed 1/60 s steps: frame N shows the same moment however fast the window draws.
                Game([.. shot.Args, "--fixed-step", "--data-dir", data, "--input-script", script, "--screenshot", png,
                    "--at-frame", shot.Frame.ToString(CultureInfo.InvariantCulture), "--frames", (shot.Frame + 2).ToString(CultureInfo.InvariantCulture)], work, shot.Name);
            });

            var taken = Shots().Where(s => File.Exists(Path.Combine(outDir, s.Name + ".png"))).ToList();
            foreach (Shot missing in shots.Where(s => !taken.Exists(t => t.Name == s.Name)))
            {
                Console.WriteLine($"  no screenshot of {missing.Name} (see {Path.Combine(work, missing.Name + ".log")})");
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{shots.Count(s => taken.Exists(t => t.Name == s.Name))} of {shots.Count} screenshots in {outDir} in {watch.Elapsed.TotalSeconds:F1} s"));
            Montage(outDir, taken);
        }
        finally
        {
            // KEEP_SCREENS_WORK=1 keeps the players' folders, scripts and logs for a shot that went wrong.
            if (Directory.Exists(work) && Environment.GetEnvironmentVariable("KEEP_SCREENS_WORK") != "1")
            {
                Directory.Delete(work, recursive: true);
            }
        }
    }

    private static IEnumerable<Shot> Shots()
    {
        foreach (int level in new[] { 0, 1, 2, 3 })
        {
            foreach (int frame in BotFrames)
            {
                yield return new Shot(string.Create(CultureInfo.InvariantCulture, $"bot-level{level}-f{frame:D4}"), Bot(level), string.Empty, frame, false);
            }
        }

        foreach (int frame in DoorDeathFrames)
        {
            yield return new Shot(string.Create(CultureInfo.InvariantCulture, $"door-death-f{frame:D4}"), ["--seed", "1000", "--difficulty", "1"], Play, frame, true);
        }

        yield return new Shot("first-run-hud", [], string.Empty, 240, false);
        yield return new Shot("first-run-jump-hint", [], string.Empty, 800, false);
        yield return new Shot("menu", [], string.Empty, 40, true);
        yield return new Shot("shop", [], Click(30, 232, 372), 90, true);
        yield return new Shot("shop-characters", [], Click(30, 232, 372) + Click(90, 389, 267), 150, true);
        yield return new Shot("shop-coins", [], Click(30, 232, 372) + Click(90, 891, 525), 150, true);
        yield return new Shot("heroes", [], Click(30, 232, 444), 90, true);
        yield return new Shot("difficulty", [], Click(30, 232, 516), 90, true);
        yield return new Shot("how-to-play", [], Click(30, 232, 588), 90, true);
        yield return new Shot("settings", [], Click(30, 145, 658), 90, true);
        yield return new Shot("reset-progress", [], Click(30, 145, 658) + Click(90, 789, 415), 150, true);
        yield return new Shot("enter-code", [], Click(30, 145, 658) + Click(90, 490, 415), 150, true);
        yield return new Shot("controls", [], Click(30, 145, 658) + Click(90, 490, 481), 150, true);
        yield return new Shot("accessibility", [], Click(30, 145, 658) + Click(90, 789, 481), 150, true);
        yield return new Shot("about", [], Click(30, 319, 658), 90, true);
        // The side panel in the top right: LEADERBOARDS, ACHIEVEMENTS, REPLAYS and MISSIONS, then DAILY RUN below it.
        yield return new Shot("leaderboards", [], Click(30, 1095, 206), 120, true);
        yield return new Shot("achievements", [], Click(30, 1095, 266), 120, true);
        yield return new Shot("replays", [], Click(30, 1095, 327), 120, true);
        yield return new Shot("missions", [], Click(30, 1095, 387), 120, true);
        yield return new Shot("run", [], Play, 400, true);
        yield return new Shot("pause", [], Play + "230 down ESCAPE\n231 up ESCAPE\n", 270, true);
        yield return new Shot("death", ["--dev"], Play + Die, 250, true);
        yield return new Shot("revive", ["--dev"], Play + Die, 330, true);
        yield return new Shot("results", ["--dev"], Play + Die + "340 down ESCAPE\n341 up ESCAPE\n", 400, true);
        yield return new Shot("cheats", ["--dev"], "40 down F1\n41 up F1\n", 90, true);
    }

    private static string[] Bot(int level) =>
        ["--bot", "--seed", "1000", "--difficulty", level.ToString(CultureInfo.InvariantCulture)];

    private static string Click(int frame, int x, int y) => string.Create(CultureInfo.InvariantCulture,
        $"{frame} mouse move {x} {y}\n{frame + 1} mouse down {x} {y}\n{frame + 2} mouse up {x} {y}\n");

    private static void Game(string[] args, string work, string name)
    {
        (_, string output) = GameProcess.Run(args);
        Directory.CreateDirectory(work);
        File.WriteAllText(Path.Combine(work, name + ".log"), output);
    }

    private static void Montage(string outDir, List<Shot> taken)
    {
        string sheet = Path.Combine(outDir, "sheet.png");
        var psi = new ProcessStartInfo("montage") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (Shot s in taken)
        {
            psi.ArgumentList.Add("-label");
            psi.ArgumentList.Add(s.Name);
            psi.ArgumentList.Add(Path.Combine(outDir, s.Name + ".png"));
        }

        foreach (string a in new[] { "-font", "DejaVu-Sans", "-tile", "6x", "-geometry", "426x240+6+6", "-pointsize", "16", "-background", "#1b1f2a", "-fill", "white", sheet })
        {
            psi.ArgumentList.Add(a);
        }

        try
        {
            using Process p = Process.Start(psi)!;
            Task<string> err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            Console.WriteLine(p.ExitCode == 0 ? $"sheet: {sheet}" : $"montage failed ({p.ExitCode}): {err.Result}");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.WriteLine("montage (ImageMagick) is not installed: apt-get install -y imagemagick; the screenshots are in " + outDir);
        }
    }

    private sealed record Shot(string Name, string[] Args, string Script, int Frame, bool Returning);
}
