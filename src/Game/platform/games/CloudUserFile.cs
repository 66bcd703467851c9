using System.Text.Json;
using Engine;

namespace Game.Platform.Games;

/// <summary>
/// One user's data in the local games service's cloud folder: saved games, best scores and achievements. Written
/// like the preference store (temp file, flush, rename, backup), under a lock file so that two copies of the game
/// sharing the folder never interleave their writes. A file that cannot be decoded is moved aside before anything
/// is written at its path, so neither it nor its backup is ever silently replaced.
/// </summary>
public sealed class CloudUserFile
{
    // What a lock held by another process reports: the errno of a refused non-blocking lock, or Windows' sharing violation.
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;
    private const int SharingViolationWindows = unchecked((int)0x80070020);
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    public string UserId { get; set; } = string.Empty;

    public string UserName { get; set; } = string.Empty;

    public Dictionary<string, CloudSavedGame> SavedGames { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, CloudScore> Scores { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, CloudAchievement> Achievements { get; set; } = new(StringComparer.Ordinal);

    public static string PathFor(string folder, string userId) => Path.Combine(folder, "user-" + userId + ".json");

    /// <summary>Reads the file, falling back to its backup; an absent file is an empty one; null when neither can be read.</summary>
    public static CloudUserFile? Read(string path) => Read(path, setAsideUnreadable: false);

    /// <summary>Decodes a file's bytes; null with the reason when they are not a cloud user file.</summary>
    public static CloudUserFile? Decode(byte[] bytes, out string problem)
    {
        try
        {
            CloudUserFile? f = JsonSerializer.Deserialize<CloudUserFile>(bytes, Json);
            if (f is null)
            {
                problem = "holds null";
                return null;
            }

            f.Repair();
            problem = string.Empty;
            return f;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>Writes durably: temp file flushed to disk, the old file kept as backup, then the rename.</summary>
    public static void Write(string path, CloudUserFile file)
    {
        file.Repair();
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(file, Json);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }

        if (File.Exists(path))
        {
            SetAsideIfUnreadable(path + ".bak");
            string bakTmp = path + ".bak.tmp";
            File.Copy(path, bakTmp, overwrite: true);
            using (var bs = new FileStream(bakTmp, FileMode.Open, FileAccess.ReadWrite, FileShare.Read))
            {
                bs.Flush(flushToDisk: true);
            }

            File.Move(bakTmp, path + ".bak", overwrite: true);
        }

        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Runs a read-modify-write of one user's file under its lock file; false when the lock or the disk failed.</summary>
    public static bool Update(string path, Func<CloudUserFile, bool> change)
    {
        DateTime give = DateTime.UtcNow.AddSeconds(3);
        while (true)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using var gate = new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                CloudUserFile? file = Read(path, setAsideUnreadable: true);
                if (file is null)
                {
                    return false;
                }

                if (change(file))
                {
                    Write(path, file);
                }

                return true;
            }
            catch (IOException ex) when (IsLockHeld(ex) && DateTime.UtcNow < give)
            {
                // Another copy of the game holds the lock for its write; it lets go within milliseconds.
                Thread.Sleep(10);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                SaveFailure.Report(path, ex);
                return false;
            }
        }
    }

    /// <summary>A backup about to be refreshed that does not decode is kept, not copied over; the write stops when it cannot be.</summary>
    private static void SetAsideIfUnreadable(string backup)
    {
        ReadOutcome outcome = UnreadableFile.TryReadAll(backup, out byte[] bytes, out string problem);
        if (outcome == ReadOutcome.TooLarge || (outcome == ReadOutcome.Read && Decode(bytes, out problem) is null))
        {
            string aside = UnreadableFile.SetAside(backup) ?? throw new IOException($"the unreadable backup {backup} could not be moved aside, so it is not written over");
            Log.Error($"[gpgs] Cloud file {backup} is unreadable ({problem}); it was moved to {aside}");
        }
    }

    /// <summary>True when the lock file is held by another writer, as opposed to a folder that cannot be written.</summary>
    private static bool IsLockHeld(IOException ex) =>
        ex.GetType() == typeof(IOException) && ex.HResult is WouldBlockLinux or WouldBlockMac or SharingViolationWindows;

    private static CloudUserFile? Read(string path, bool setAsideUnreadable)
    {
        bool anyFile = false;
        foreach (string candidate in (string[])[path, path + ".bak"])
        {
            string problem;
            switch (UnreadableFile.TryReadAll(candidate, out byte[] bytes, out problem))
            {
                case ReadOutcome.Absent:
                    continue;
                case ReadOutcome.Read:
                    CloudUserFile? f = Decode(bytes, out problem);
                    if (f is not null)
                    {
                        return f;
                    }

                    break;
                case ReadOutcome.Refused:
                    // The disk refused, the bytes may be fine: nothing is written over such a file.
                    Log.Warning($"[gpgs] Cloud file {candidate} could not be read: {problem}");
                    return null;
            }

            anyFile = true;
            if (!setAsideUnreadable)
            {
                Log.Warning($"[gpgs] Cloud file {candidate} could not be read: {problem}");
                continue;
            }

            string? aside = UnreadableFile.SetAside(candidate);
            if (aside is null)
            {
                Log.Error($"[gpgs] Cloud file {candidate} is unreadable ({problem}) and could not be moved aside; it is not written over");
                return null;
            }

            Log.Error($"[gpgs] Cloud file {candidate} is unreadable ({problem}); it was moved to {aside}");
        }

        // Both unreadable: when they were moved aside the user starts from an empty file, otherwise nothing is written.
        return anyFile && !setAsideUnreadable ? null : new CloudUserFile();
    }

    /// <summary>
    /// Makes a decoded file safe to use and to write back: entries that are null are dropped, texts that are null
    /// become empty, and numbers JSON cannot hold (or that would always win a conflict) become zero.
    /// </summary>
    private void Repair()
    {
        UserId ??= string.Empty;
        UserName ??= string.Empty;
        SavedGames = Entries(SavedGames);
        Scores = Entries(Scores);
        Achievements = Entries(Achievements);
        foreach (CloudSavedGame g in SavedGames.Values)
        {
            g.Data ??= string.Empty;
            g.Description ??= string.Empty;
            g.PlayedSeconds = double.IsFinite(g.PlayedSeconds) && g.PlayedSeconds > 0 ? g.PlayedSeconds : 0;
        }

        foreach (CloudAchievement a in Achievements.Values)
        {
            a.Percent = double.IsFinite(a.Percent) ? Math.Clamp(a.Percent, 0, 100) : 0;
        }
    }

    private static Dictionary<string, T> Entries<T>(Dictionary<string, T>? entries)
        where T : class
    {
        var kept = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach ((string key, T? value) in entries ?? [])
        {
            if (key is not null && value is not null)
            {
                kept[key] = value;
            }
        }

        return kept;
    }
}
