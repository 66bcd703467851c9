using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace App.Bot;

/// <summary>
/// One run of the fairness check: how far the bot got, how it ended, the impossible stretches it met (no candidate
/// survived) and the deaths its search ran out of budget on.
/// </summary>
public sealed record FairnessResult(int Level, int Seed, int Metres, string Ending, bool Passed, IReadOnlyList<string> ImpossibleStretches, IReadOnlyList<string> OutOfBudget);

/// <summary>
/// Plays one run of the game the way the README starts it, headless, in a program of its own: the bot with its
/// look-ahead, one life, to a goal in metres, on a fresh player folder with the given skills and difficulty.
/// </summary>
public static partial class FairnessRun
{
    public static FairnessResult Play(int level, int seed, int metres, BotSkills skills, int workers, string? contentDir = null)
    {
        string data = Path.Combine(Path.GetTempPath(), "fairness-" + Guid.NewGuid().ToString("N"));
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The run has time for the goal at a walking pace, plus the menus.
            int frames = (metres * 6) + 3600;
            string[] args =
            [
                typeof(FairnessRun).Assembly.Location, "--headless", "--bot", "--bot-skills", skills.ToString().ToLowerInvariant(),
                "--bot-until", Text(metres), "--bot-workers", Text(workers), "--seed", Text(seed), "--difficulty", Text(level),
                "--frames", Text(frames), "--data-dir", data,
            ];
            foreach (string a in contentDir is null ? args : [.. args, "--content", contentDir])
            {
                psi.ArgumentList.Add(a);
            }

            using Process p = Process.Start(psi)!;
            Task<string> err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            string errors = err.Result;
            // The stretches are warnings, which the game writes to its error stream.
            List<string> impossible = [.. StretchLine().Matches(errors + output).Where(m => m.Groups[1].Value == "impossible").Select(m => m.Groups[2].Value)];
            List<string> outOfBudget = [.. StretchLine().Matches(errors + output).Where(m => m.Groups[1].Value == "uncleared").Select(m => m.Groups[2].Value)];
            Match run = RunLine().Match(output);
            if (!run.Success)
            {
                string tail = errors.Length > 400 ? errors[^400..] : errors;
                return new FairnessResult(level, seed, 0, $"no run logged (exit code {p.ExitCode}) {tail.Trim()}", false, impossible, outOfBudget);
            }

            int reached = int.Parse(run.Groups[1].Value, CultureInfo.InvariantCulture);
            string ending = run.Groups[2].Value;
            return new FairnessResult(level, seed, reached, ending, ending.StartsWith("passed ", StringComparison.Ordinal), impossible, outOfBudget);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"\[bot\] run 1: (-?\d+) m, (.*)")]
    private static partial Regex RunLine();

    [GeneratedRegex(@"\[bot\] (impossible|uncleared) stretch: (.*)")]
    private static partial Regex StretchLine();
}
