using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Game.Platform.Games;

/// <summary>
/// One user's data in the local games service's cloud folder: saved games, best scores and achievements. Written
/// like the preference store (temp file, flush, rename, backup), under a lock file so that two copies of the game
/// sharing the folder never interleave their writes.
/// </summary>
public sealed class CloudUserFile
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    public string UserId { get; set; } = string.Empty;

    public string UserName { get; set; } = string.Empty;

    public Dictionary<string, CloudSavedGame> SavedGames { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, CloudScore> Scores { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, CloudAchievement> Achievements { get; set; } = new(StringComparer.Ordinal);

    public static string PathFor(string folder, string userId) => Path.Combine(folder, "user-" + userId + ".json");

    /// <summary>Reads the file, falling back to its backup; an absent file is an empty one; null when neither can be read.</summary>
    public static CloudUserFile? Read(string path)
    {
        if (!File.Exists(path) && !File.Exists(path + ".bak"))
        {
            return new CloudUserFile();
        }

        foreach (string candidate in (string[])[path, path + ".bak"])
        {
            try
            {
                if (File.Exists(candidate))
                {
                    CloudUserFile? f = JsonSerializer.Deserialize<CloudUserFile>(File.ReadAllBytes(candidate), Json);
                    if (f is not null)
                    {
                        f.SavedGames ??= new(StringComparer.Ordinal);
                        f.Scores ??= new(StringComparer.Ordinal);
                        f.Achievements ??= new(StringComparer.Ordinal);
                        return f;
                    }
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
            {
                Log.Warning($"[gpgs] Cloud file {candidate} could not be read: {ex.Message}");
            }
        }

        return null;
    }

    /// <summary>Writes durably: temp file flushed to disk, the old file kept as backup, then the rename.</summary>
    public static void Write(string path, CloudUserFile file)
    {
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
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        DateTime give = DateTime.UtcNow.AddSeconds(3);
        while (true)
        {
            try
            {
                using var gate = new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                CloudUserFile? file = Read(path);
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
            catch (IOException) when (DateTime.UtcNow < give)
            {
                Thread.Sleep(10);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[gpgs] Cloud file {path} could not be written: {ex.Message}");
                return false;
            }
        }
    }
}
