namespace Engine;

/// <summary>
/// Appends log lines to a file, flushing each line so a crash keeps what was logged before it. A file that cannot be
/// opened or written never stops the game: the console is told once and the sink writes nothing from then on.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Lock gate = new();
    private StreamWriter? writer;

    public FileLogSink(string path)
    {
        FilePath = path;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Failure = ex.Message;
            TellConsole($"The log file {path} cannot be written ({ex.Message}); the log goes to the console only.");
        }
    }

    public string FilePath { get; }

    /// <summary>Why the file could not be written, or null while it can.</summary>
    public string? Failure { get; private set; }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (writer is null)
            {
                return;
            }

            try
            {
                writer.Write(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
                writer.Write(' ');
                writer.WriteLine(LogFormat.Line(level, message));
            }
            catch (IOException ex)
            {
                // A full or vanished disk: logging stops here rather than failing every later line.
                Failure = ex.Message;
                Close();
                TellConsole($"The log file {FilePath} cannot be written any more ({ex.Message}); the log goes to the console only.");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            Close();
        }
    }

    private void Close()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // The last buffered bytes could not reach the disk; there is nowhere left to say so.
        }

        writer = null;
    }

    private static void TellConsole(string message) => Console.Error.WriteLine(LogFormat.Line(LogLevel.Warning, message));
}
