using Engine;

namespace Engine.Tests.Persistence;

/// <summary>
/// A data folder the game cannot write. The tests run as root, which ignores file modes, so the folder is made
/// unusable in ways that stop root too: a folder path under a regular file, or a folder where a file must be.
/// </summary>
public sealed class UnwritableDataFolderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("unwritable-").FullName;
    private readonly CapturingLogSink log = new();

    public UnwritableDataFolderTests() => Log.AddSink(log);

    public enum Obstacle
    {
        /// <summary>The data folder's path runs through a regular file.</summary>
        FolderUnderAFile,

        /// <summary>A folder stands where the preferences file must be: it cannot be read nor replaced.</summary>
        FolderInsteadOfTheFile,
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData(Obstacle.FolderUnderAFile)]
    [InlineData(Obstacle.FolderInsteadOfTheFile)]
    public void The_store_opens_saves_nothing_and_says_so_once_naming_the_place(Obstacle obstacle)
    {
        string data = Prepare(obstacle);
        string prefs = Path.Combine(data, "preferences.json");

        var store = new PreferenceStore(prefs);
        store.SetInt("coins", 5);
        bool first = store.Save() && store.Flush();
        bool second = store.Save() && store.Flush();

        Assert.False(first || second);
        Assert.Equal(5, store.GetInt("coins"));
        LogEntry warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith("Progress cannot be saved in " + data + ": preferences.json", warning.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        if (obstacle == Obstacle.FolderInsteadOfTheFile)
        {
            Assert.True(Directory.Exists(prefs), "what stands at the file's path is left alone");
            Assert.Empty(Directory.GetFileSystemEntries(data, "*.corrupt-*"));
        }
    }

    [Fact]
    public void The_log_file_and_the_device_id_under_a_file_do_not_stop_the_game()
    {
        string data = Prepare(Obstacle.FolderUnderAFile);
        string lines = CaptureConsoleError(() =>
        {
            using var sink = new FileLogSink(Path.Combine(data, "log.txt"));
            sink.Write(LogLevel.Info, "a line with nowhere to go");
            Assert.NotNull(sink.Failure);
        });

        Assert.Contains("WARNING The log file " + Path.Combine(data, "log.txt") + " cannot be written", lines, StringComparison.Ordinal);
        Assert.Equal("unknown-device", Application.deviceUniqueIdentifier);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("device-id cannot be written", StringComparison.Ordinal));
    }

    private string Prepare(Obstacle obstacle)
    {
        string data;
        if (obstacle == Obstacle.FolderUnderAFile)
        {
            string file = Path.Combine(root, "a-file");
            File.WriteAllText(file, "not a folder");
            data = Path.Combine(file, "data");
        }
        else
        {
            data = Path.Combine(root, "data");
            Directory.CreateDirectory(Path.Combine(data, "preferences.json"));
        }

        // A new data folder: the one warning of the session is still to be given.
        Application.persistentDataPath = data;
        return data;
    }

    private static string CaptureConsoleError(Action action)
    {
        TextWriter previous = Console.Error;
        using var capture = new StringWriter();
        Console.SetError(capture);
        try
        {
            action();
        }
        finally
        {
            Console.SetError(previous);
        }

        return capture.ToString();
    }
}
