using System.Globalization;
using Engine;

namespace Game.Replays;

/// <summary>
/// The replays kept in the data folder's "replays/": the best run of each difficulty (and of the daily run), each
/// written atomically over the one it beats. A file that cannot be read is reported and skipped, never written over
/// by a worse run.
/// </summary>
public sealed class ReplayLibrary
{
    public const string FolderName = "replays";

    public ReplayLibrary(string dataFolder)
    {
        Folder = Path.Combine(dataFolder, FolderName);
    }

    public string Folder { get; }

    public static string BestName(int difficulty, bool daily) =>
        daily ? "best-daily" + RunReplayFile.Extension : "best-" + Game.Core.GameManager.DifficultyLabel(difficulty).ToLowerInvariant() + RunReplayFile.Extension;

    public string BestPath(int difficulty, bool daily = false) => Path.Combine(Folder, BestName(difficulty, daily));

    /// <summary>The best replay of a difficulty, or null when there is none or it cannot be played (logged).</summary>
    public RunReplay? Best(int difficulty, bool daily = false) => TryLoad(BestPath(difficulty, daily), out RunReplay? r, out _) ? r : null;

    /// <summary>Every replay file of the folder, best first, with why a file cannot be played.</summary>
    public IReadOnlyList<ReplayEntry> List()
    {
        var entries = new List<ReplayEntry>();
        if (!Directory.Exists(Folder))
        {
            return entries;
        }

        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(Folder, "*" + RunReplayFile.Extension).Order(StringComparer.Ordinal).ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[replay] The replays folder {Folder} cannot be listed: {ex.Message}");
            return entries;
        }

        foreach (string file in files)
        {
            entries.Add(TryLoad(file, out RunReplay? r, out string? problem) ? new ReplayEntry(file, r, null) : new ReplayEntry(file, null, problem));
        }

        return entries;
    }

    /// <summary>Keeps <paramref name="replay"/> if it beats the best of its kind; true when it was written.</summary>
    public bool KeepIfBest(RunReplay replay)
    {
        string path = BestPath(replay.Difficulty, replay.DailyDay != 0);
        if (File.Exists(path))
        {
            if (!TryLoad(path, out RunReplay? best, out _))
            {
                // Kept aside rather than lost: the player can still look at what it was.
                if (UnreadableFile.SetAside(path) is null)
                {
                    return false;
                }
            }
            else if (best!.Result.Score >= replay.Result.Score && best.GameVersion == replay.GameVersion && best.Simulation == replay.Simulation)
            {
                return false;
            }
        }

        try
        {
            AtomicFile.Replace(path, RunReplayFile.Write(replay));
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"[replay] New best run kept in {path}: {replay.Result}"));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SaveFailure.Report(path, ex);
            return false;
        }
    }

    private static bool TryLoad(string path, out RunReplay? replay, out string? problem)
    {
        replay = null;
        problem = null;
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            replay = RunReplayFile.Load(path);
            return true;
        }
        catch (ReplayFileException ex)
        {
            problem = ex.Message;
            Log.Warning("[replay] " + ex.Message);
            return false;
        }
    }
}

/// <summary>A file of the replays folder: its replay, or why it cannot be played.</summary>
public sealed record ReplayEntry(string Path, RunReplay? Replay, string? Problem);
