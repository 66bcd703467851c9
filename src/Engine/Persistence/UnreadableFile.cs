using System.Globalization;

namespace Engine;

/// <summary>
/// Keeps a file that could not be read out of harm's way before anything writes at its path: it is renamed to
/// "NAME.corrupt-TIME" next to where it was, never deleted and never overwritten.
/// </summary>
public static class UnreadableFile
{
    public const string Marker = ".corrupt-";

    /// <summary>
    /// Largest file the game's own stores read. Anything bigger was not written by the game and is treated as
    /// unreadable, so a hostile file cannot make the game read gigabytes.
    /// </summary>
    public const long MaxStoreFileBytes = 32L * 1024 * 1024;

    /// <summary>Moves the file aside; returns its new path, or null (logged) when it could not be moved.</summary>
    public static string? SetAside(string path) => Keep(path, move: true);

    /// <summary>Copies the file aside, for a file whose good part is written back; returns the copy's path or null (logged).</summary>
    public static string? CopyAside(string path) => Keep(path, move: false);

    private static string? Keep(string path, bool move)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        string aside = path + Marker + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = path + Marker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            if (!move)
            {
                File.Copy(path, aside, overwrite: false);
            }
            else if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside, overwrite: false);
            }

            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Unreadable file {path} could not be kept aside: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads a whole store file. Absent (no file, or a folder on its path missing) gives <see cref="ReadOutcome.Absent"/>;
    /// a file the disk refuses, or one larger than <see cref="MaxStoreFileBytes"/>, gives a reason.
    /// </summary>
    public static ReadOutcome TryReadAll(string path, out byte[] bytes, out string reason)
    {
        bytes = [];
        reason = string.Empty;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (fs.Length > MaxStoreFileBytes)
            {
                reason = $"holds {fs.Length} bytes, more than the {MaxStoreFileBytes} a store file may";
                return ReadOutcome.TooLarge;
            }

            bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
            return ReadOutcome.Read;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadOutcome.Absent;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = $"cannot be read ({ex.Message.TrimEnd('.')})";
            return ReadOutcome.Refused;
        }
    }
}

/// <summary>What reading a store file found.</summary>
public enum ReadOutcome
{
    Read,
    Absent,

    /// <summary>The disk refused (permissions, a folder where the file should be): the file may be fine, leave it.</summary>
    Refused,

    /// <summary>The file is far too large to be one of the game's: treat it as corrupt.</summary>
    TooLarge,
}
