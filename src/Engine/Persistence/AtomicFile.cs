namespace Engine;

/// <summary>
/// Writes that a crash or a power cut cannot leave half done: the bytes go to a temporary file that is flushed to
/// disk, then renamed over the old file, and the folder is synced so the rename lasts.
/// </summary>
public static class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; the old file stays whole until the rename.</summary>
    public static void Replace(string path, byte[] bytes)
    {
        string tmp = path + ".tmp";
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        WriteDurably(tmp, bytes);
        File.Move(tmp, path, overwrite: true);
        FlushDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Writes a whole file and waits until the disk has it.</summary>
    public static void WriteDurably(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>Makes the renames in a folder durable; not every platform allows opening one, which is let be.</summary>
    public static void FlushDirectory(string folder)
    {
        try
        {
            using var dir = new FileStream(folder, FileMode.Open, FileAccess.Read);
            dir.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _ = ex;
        }
    }
}
