using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Integer, float and text values by key, kept in one file. A save captures the values on the calling thread and
/// the game's <see cref="SaveWriter"/> writes them in the background: a temporary file flushed to disk, the backup
/// refreshed from the current file, then the temporary file renamed over it, so at every moment the file on disk is either the old or the new whole set of values. A corrupt file is moved aside (never silently
/// replaced) and the backup is used; a file the disk refuses to read is left alone and nothing is saved over it.
/// </summary>
public sealed class PreferenceStore
{
    private const int FormatVersion = 1;
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    // Why the file on disk could not be read, when the disk refused it: such a file is never written over.
    private string? refusedReason;

    // Values changed since the last snapshot; snapshots handed to the writer; the newest one the disk holds.
    private bool changed;
    private long captured;
    private long written;
    private Task<bool> lastWrite = Task.FromResult(true);

    // Who asked to hear when a snapshot is on disk, by snapshot.
    private readonly List<(long Snapshot, Action<bool> Written)> waiting = [];

    public PreferenceStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    /// <summary>True until the disk holds the values as they are now (a save still being written counts).</summary>
    public bool IsDirty => changed || Volatile.Read(ref written) < captured;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out float v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out string? v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        Remove(key);
        ints[key] = value;
        changed = true;
    }

    public void SetFloat(string key, float value)
    {
        Remove(key);
        floats[key] = value;
        changed = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Remove(key);
        strings[key] = value;
        changed = true;
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Remove(key))
        {
            changed = true;
        }
    }

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        changed = true;
    }

    /// <summary>
    /// Hands the values as they are now to the game's <see cref="SaveWriter"/>, which writes them off the main thread;
    /// false (logged) when this file may not be written at all. <paramref name="written"/> hears on the main thread
    /// whether the disk took them (or a newer snapshot that replaced them). A write the disk refuses is logged and
    /// leaves the store dirty, so the next save, or quitting, tries again.
    /// </summary>
    public bool Save(Action<bool>? written = null)
    {
        if (refusedReason is not null)
        {
            SaveFailure.Report(FilePath, refusedReason + "; it is left untouched");
            if (written is not null)
            {
                MainThread.Post(() => written(false));
            }

            return false;
        }

        byte[] bytes = Serialize();
        long snapshot = ++captured;
        changed = false;
        if (written is not null)
        {
            lock (waiting)
            {
                waiting.Add((snapshot, written));
            }
        }

        lastWrite = SaveWriter.Current.Write(FilePath, () => WriteToDisk(bytes, snapshot));
        return true;
    }

    /// <summary>Waits for the last save to reach the disk; true when the disk holds it.</summary>
    public bool Flush() => Flush(SaveWriter.QuitTimeout);

    /// <inheritdoc cref="Flush()"/>
    public bool Flush(TimeSpan timeout) => lastWrite.Wait(timeout) && lastWrite.Result;

    /// <summary>Writes one snapshot and answers those waiting on it or on the older ones it replaced.</summary>
    private bool WriteToDisk(byte[] bytes, long snapshot)
    {
        bool ok = false;
        try
        {
            ok = WriteAtomically(bytes, snapshot);
            return ok;
        }
        finally
        {
            Answer(snapshot, ok);
        }
    }

    private void Answer(long snapshot, bool ok)
    {
        Action<bool>[] answered;
        lock (waiting)
        {
            answered = [.. waiting.Where(w => w.Snapshot <= snapshot).Select(w => w.Written)];
            waiting.RemoveAll(w => w.Snapshot <= snapshot);
        }

        if (answered.Length > 0)
        {
            MainThread.Post(() =>
            {
                foreach (Action<bool> written in answered)
                {
                    written(ok);
                }
            });
        }
    }

    /// <summary>Writes one snapshot (on the writer's thread): temporary file, flush, backup refreshed, rename.</summary>
    private bool WriteAtomically(byte[] bytes, long snapshot)
    {
        string tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.WriteDurably(tmp, bytes);
            if (File.Exists(FilePath))
            {
                if (TryRead(BackupPath, out string backupProblem, keep: false) == FileState.Corrupt
                    && !SetAside(BackupPath, backupProblem, "the backup is made anew"))
                {
                    // An unreadable backup that cannot be kept aside is not copied over either.
                    return false;
                }

                // The backup is refreshed from the current good file before that file is replaced.
                string bakTmp = BackupPath + ".tmp";
                File.Copy(FilePath, bakTmp, overwrite: true);
                FlushFile(bakTmp);
                File.Move(bakTmp, BackupPath, overwrite: true);
            }

            File.Move(tmp, FilePath, overwrite: true);
            AtomicFile.FlushDirectory(Path.GetDirectoryName(FilePath)!);
            Volatile.Write(ref written, snapshot);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SaveFailure.Report(FilePath, ex);
            return false;
        }
    }

    private static void FlushFile(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
        fs.Flush(flushToDisk: true);
    }

    private bool Remove(string key) => ints.Remove(key) | floats.Remove(key) | strings.Remove(key);

    private void Load()
    {
        switch (TryRead(FilePath, out string problem))
        {
            case FileState.Loaded:
                return;
            case FileState.Refused:
                // The file may hold the player's progress: it is left as it is and nothing is written over it.
                refusedReason = problem;
                SaveFailure.Report(FilePath, problem + "; it is left untouched");
                return;
            case FileState.Corrupt:
                if (!SetAside(FilePath, problem, "the backup is used"))
                {
                    refusedReason = "is unreadable and could not be moved aside";
                }

                break;
        }

        switch (TryRead(BackupPath, out string backupProblem))
        {
            case FileState.Corrupt:
                // Kept aside too, or the next save would copy the new file over it.
                SetAside(BackupPath, backupProblem, "starting with empty preferences");
                break;
            case FileState.Refused:
                Log.Error($"Preferences backup {BackupPath} {backupProblem}; starting with empty preferences.");
                break;
        }
    }

    private static bool SetAside(string path, string problem, string consequence)
    {
        string? aside = UnreadableFile.SetAside(path);
        Log.Error(aside is null
            ? $"Preferences file {path} is unreadable ({problem}) and could not be moved aside; it is not written over."
            : $"Preferences file {path} is unreadable ({problem}); it was moved to {aside} and {consequence}.");
        return aside is not null;
    }

    /// <summary>Reads a file into the values, or with <paramref name="keep"/> false only checks it.</summary>
    private FileState TryRead(string path, out string problem, bool keep = true)
    {
        switch (UnreadableFile.TryReadAll(path, out byte[] bytes, out problem))
        {
            case ReadOutcome.Absent:
                return FileState.Absent;
            case ReadOutcome.Refused:
                return FileState.Refused;
            case ReadOutcome.TooLarge:
                return FileState.Corrupt;
        }

        problem = (keep ? Parse(bytes, ints, floats, strings) : Parse(bytes, new(), new(), new())) ?? string.Empty;
        return problem.Length == 0 ? FileState.Loaded : FileState.Corrupt;
    }

    /// <summary>Fills the values from the file's bytes; the reason when they are not a preferences file (values left empty).</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("version", out JsonElement version)
                || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v != FormatVersion)
            {
                return "unknown format";
            }

            foreach (JsonProperty p in Section(root, "ints"))
            {
                ints[p.Name] = p.Value.GetInt32();
            }

            foreach (JsonProperty p in Section(root, "floats"))
            {
                // A number beyond a float's range reads as 0, as the writer keeps values JSON cannot hold.
                float f = p.Value.GetSingle();
                floats[p.Name] = float.IsFinite(f) ? f : 0f;
            }

            foreach (JsonProperty p in Section(root, "strings"))
            {
                strings[p.Name] = p.Value.GetString() ?? string.Empty;
            }

            return null;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            return ex.Message;
        }
    }

    private static JsonElement.ObjectEnumerator Section(JsonElement root, string name) =>
        root.GetProperty(name).EnumerateObject();

    private enum FileState
    {
        Absent,
        Loaded,
        Corrupt,
        Refused,
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("ints");
            foreach ((string k, int v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteNumber(k, v);
            }

            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach ((string k, float v) in floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                // Non-finite floats have no JSON form; they are kept as 0 rather than breaking the whole file.
                w.WriteNumber(k, float.IsFinite(v) ? v : 0f);
            }

            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach ((string k, string v) in strings.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteString(k, v);
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return ms.ToArray();
    }
}
