using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Integer, float and text values by key, kept in one file. A save writes a temporary file, flushes it to disk,
/// refreshes the backup from the current file and then renames the temporary file over it, so at every moment the
/// file on disk is either the old or the new whole set of values. An unreadable file is moved aside (never silently
/// replaced) and the backup is used.
/// </summary>
public sealed class PreferenceStore
{
    private const int FormatVersion = 1;
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    public PreferenceStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    /// <summary>True when values changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out float v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out string? v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        Remove(key);
        ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        Remove(key);
        floats[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Remove(key);
        strings[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        IsDirty = true;
    }

    /// <summary>Writes every value to disk; returns false (and logs) when the disk refused.</summary>
    public bool Save()
    {
        byte[] bytes = Serialize();
        string tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            WriteDurably(tmp, bytes);
            if (File.Exists(FilePath))
            {
                // The backup is refreshed from the current good file before that file is replaced.
                string bakTmp = BackupPath + ".tmp";
                File.Copy(FilePath, bakTmp, overwrite: true);
                FlushFile(bakTmp);
                File.Move(bakTmp, BackupPath, overwrite: true);
            }

            File.Move(tmp, FilePath, overwrite: true);
            FlushDirectory();
            IsDirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to {FilePath}: {ex.Message}");
            return false;
        }
    }

    private static void WriteDurably(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    private static void FlushFile(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
        fs.Flush(flushToDisk: true);
    }

    private void FlushDirectory()
    {
        // Renames are only durable once the folder itself is synced; not every platform allows opening one.
        try
        {
            using var dir = new FileStream(Path.GetDirectoryName(FilePath)!, FileMode.Open, FileAccess.Read);
            dir.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _ = ex;
        }
    }

    private bool Remove(string key) => ints.Remove(key) | floats.Remove(key) | strings.Remove(key);

    private void Load()
    {
        if (TryRead(FilePath, out string? error))
        {
            return;
        }

        if (error is not null)
        {
            string aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
            try
            {
                File.Move(FilePath, aside);
            }
            catch (IOException ex)
            {
                Log.Error($"Unreadable preferences could not be moved aside: {ex.Message}");
            }

            Log.Error($"Preferences file {FilePath} is unreadable ({error}); it was moved to {aside} and the backup is used.");
        }

        if (!TryRead(BackupPath, out string? backupError) && backupError is not null)
        {
            Log.Error($"Preferences backup {BackupPath} is unreadable too ({backupError}); starting with empty preferences.");
        }
    }

    private bool TryRead(string path, out string? error)
    {
        error = null;
        if (!File.Exists(path))
        {
            return false;
        }

        ints.Clear();
        floats.Clear();
        strings.Clear();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("version", out JsonElement version) || version.GetInt32() != FormatVersion)
            {
                error = "unknown format";
                return false;
            }

            foreach (JsonProperty p in root.GetProperty("ints").EnumerateObject())
            {
                ints[p.Name] = p.Value.GetInt32();
            }

            foreach (JsonProperty p in root.GetProperty("floats").EnumerateObject())
            {
                floats[p.Name] = p.Value.GetSingle();
            }

            foreach (JsonProperty p in root.GetProperty("strings").EnumerateObject())
            {
                strings[p.Name] = p.Value.GetString() ?? string.Empty;
            }

            return true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or KeyNotFoundException or IOException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            error = ex.Message;
            return false;
        }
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
