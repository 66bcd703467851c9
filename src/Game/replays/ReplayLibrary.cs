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

    /// <summary>
    /// The rows of the menu's replays list: the best run of each difficulty, then the best daily run; each with its
    /// replay when one is kept and readable, and why it cannot be played when it cannot.
    /// </summary>
    public IReadOnlyList<ReplayShelfRow> Shelf()
    {
        var rows = new List<ReplayShelfRow>();
        for (int level = 0; level < 4; level++)
        {
            rows.Add(ShelfRow(Game.Core.GameManager.DifficultyLabel(level).ToUpperInvariant(), BestPath(level), level, false));
        }

        rows.Add(ShelfRow("DAILY RUN", BestPath(DailyRunManager.Difficulty, daily: true), DailyRunManager.Difficulty, true));
        return rows;
    }

    private static ReplayShelfRow ShelfRow(string title, string path, int level, bool daily)
    {
        if (!TryLoad(path, out RunReplay? replay, out string? problem))
        {
            string none = daily ? "No daily run kept yet." : $"No run of {Game.Core.GameManager.DifficultyLabel(level)} kept yet.";
            return new ReplayShelfRow(title, null, problem ?? none);
        }

        string? otherVersion = WhyNotPlayed(replay!);
        return new ReplayShelfRow(title, replay, otherVersion);
    }

    /// <summary>What the game says of a replay another version recorded (it is not played), or null for one it plays.</summary>
    public static string? WhyNotPlayed(RunReplay replay)
    {
        if (replay.PlaysHere)
        {
            return null;
        }

        return replay.GameVersion != Application.version
            ? $"This replay was recorded by version {replay.GameVersion} of the game; this is version {Application.version}, which plays runs differently. It is not played."
            : $"This replay was recorded by another version of the game (simulation {replay.Simulation}; this one is simulation {RunReplay.CurrentSimulation}), which played runs differently. It is not played.";
    }

    /// <summary>
    /// Keeps <paramref name="replay"/> if it beats the best of its kind; ends true when it was written. The daily run's
    /// best is the best of the latest day played: a new day's first attempt replaces the day before's.
    /// </summary>
    public Task<bool> KeepIfBest(RunReplay replay)
    {
        // The replay's bytes are taken now; the comparison with the kept best and the write are the save writer's, so
        // the frame the results show in never waits for the disk.
        string path = BestPath(replay.Difficulty, replay.DailyDay != 0);
        byte[] bytes = RunReplayFile.Write(replay);
        (int score, string version, int simulation, int day, RunResult result) =
            (replay.Result.Score, replay.GameVersion, replay.Simulation, replay.DailyDay, replay.Result);
        // No key: each run's job is compared in turn, so a better run queued first is never dropped for a later one.
        return SaveWriter.Current.Write(null, () =>
        {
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
                else if (best!.Result.Score >= score && best.GameVersion == version && best.Simulation == simulation && best.DailyDay == day)
                {
                    return false;
                }
            }

            try
            {
                AtomicFile.Replace(path, bytes);
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"[replay] New best run kept in {path}: {result}"));
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                SaveFailure.Report(path, ex);
                return false;
            }
        });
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

/// <summary>
/// A row of the replays list: its title, the replay kept (null when there is none or it cannot be read), and why it
/// cannot be played (null when it can).
/// </summary>
public sealed record ReplayShelfRow(string Title, RunReplay? Replay, string? Problem);
