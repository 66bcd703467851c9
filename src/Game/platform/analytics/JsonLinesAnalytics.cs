/*
 * Records game events as lines of JSON and appends them to a file per day. CustomEvent and
 * Transaction go through Record, which builds the line on the caller's thread and adds it to a
 * shared buffer. A background thread runs WriteLoop, which copies the buffer, writes the copy,
 * rotating a file that would grow too large, and then hands the lines to Uploader. Call Dispose at
 * the end: a background thread does not keep the process alive, so lines from the last second
 * could be lost.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace Game.Platform.Analytics;

/// <summary>
/// The analytics service of the desktop build: one JSON object a line (event, parameters, session id, UTC time)
/// in <c>events-YYYY-MM-DD.jsonl</c> under its folder, by the UTC day. Events are buffered and written by a
/// background thread, so a frame never waits on the disk. A file that reaches <see cref="MaxFileBytes"/> is
/// rotated to <c>.1</c>, <c>.2</c>, ... keeping <see cref="KeptRotations"/>; a disk that cannot be written keeps the
/// newest <see cref="MaxBufferedLines"/> lines in memory and tries again. Batches written are also handed to
/// <see cref="Uploader"/>, whose failures never touch the files.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService, IDisposable
{
    public const string FolderName = "analytics";
    public const long MaxFileBytes = 4L * 1024 * 1024;
    public const int KeptRotations = 3;
    public const int MaxBufferedLines = 10_000;

    private static readonly TimeSpan WriteInterval = TimeSpan.FromSeconds(1);

    private readonly string folder;
    private readonly long maxFileBytes;
    private readonly Func<DateTime> utcNow;
    /// <summary>
    /// Held for each change to pending, queued and written, but not during disk work, so recording
    /// does not wait for a slow disk.
    /// </summary>
    private readonly object gate = new();
    private readonly List<string> pending = [];
    private readonly AutoResetEvent wake = new(false);
    private readonly Thread writer;
    /// <summary>
    /// Lines that have left the buffer, whether on disk, pushed out by the limit or cleared by
    /// Enabled. Counting them all keeps Flush from waiting for lines that will not be written.
    /// </summary>
    private long written;
    /// <summary>
    /// Lines ever accepted; less written, it is the number still waiting.
    /// </summary>
    private long queued;
    private volatile bool enabled = true;
    private volatile bool stopping;
    private bool reportedFailure;

    public JsonLinesAnalytics(string folder, long maxFileBytes = MaxFileBytes, Func<DateTime>? utcNow = null)
    {
        this.folder = folder;
        this.maxFileBytes = Math.Max(1024, maxFileBytes);
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        SessionId = Guid.NewGuid().ToString("N");
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics writer" };
        // Started last, since the loop uses the fields set above.
        writer.Start();
    }

    /// <summary>A new id every launch; it ties a session's events together and names no one.</summary>
    public string SessionId { get; }

    public string Folder => folder;

    /// <summary>Receives each batch of lines once it is on disk (the backend upload); runs on the writer thread.</summary>
    public Action<IReadOnlyList<string>>? Uploader { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            if (!value)
            {
                lock (gate)
                {
                    pending.Clear();
                    // Releases a Flush that is waiting for the dropped lines.
                    written = queued;
                }
            }
        }
    }

    /// <summary>The file of a UTC day.</summary>
    public string FileFor(DateTime utcDay) =>
        Path.Combine(folder, "events-" + utcDay.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + ".jsonl");

    public void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters) => Record(name, parameters);

    public void Transaction(string productId, decimal amount, string currency) =>
        Record("transaction", new Dictionary<string, object> { ["ProductId"] = productId, ["Amount"] = amount, ["Currency"] = currency });

    /// <summary>Waits until everything recorded so far is written, or the time runs out; answers whether it was.</summary>
    public bool Flush(TimeSpan timeout)
    {
        long target;
        lock (gate)
        {
            // Fixed at the call, so events recorded meanwhile do not lengthen the wait.
            target = queued;
        }

        wake.Set();
        DateTime end = DateTime.UtcNow + timeout;
        while (Interlocked.Read(ref written) < target)
        {
            if (DateTime.UtcNow > end)
            {
                return false;
            }

            Thread.Sleep(5);
        }

        return true;
    }

    public void Dispose()
    {
        // Flush comes before stopping because a failed write is retried until then, but ends the
        // loop afterwards. With a failing disk the two waits limit the shutdown to about 4 s.
        Flush(TimeSpan.FromSeconds(2));
        stopping = true;
        wake.Set();
        writer.Join(TimeSpan.FromSeconds(2));
    }

    private void Record(string name, IReadOnlyDictionary<string, object> parameters)
    {
        if (!enabled)
        {
            return;
        }

        // Made into text before the lock is taken, so the lock stays short and the caller may
        // reuse its dictionary after the call.
        string line = Line(name, parameters, SessionId, utcNow());
        lock (gate)
        {
            pending.Add(line);
            queued++;
            // With 10,000 lines waiting, the next makes 10,001 and the oldest goes.
            if (pending.Count > MaxBufferedLines)
            {
                pending.RemoveAt(0);
                written++;
            }
        }
    }

    /// <summary>
    /// The JSON writer does not indent by default and escapes line breaks inside strings, so an
    /// event stays on one line.
    /// </summary>
    internal static string Line(string name, IReadOnlyDictionary<string, object> parameters, string session, DateTime utc)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", name);
            json.WriteStartObject("params");
            foreach (KeyValuePair<string, object> p in parameters)
            {
                switch (p.Value)
                {
                    case int i: json.WriteNumber(p.Key, i); break;
                    case long l: json.WriteNumber(p.Key, l); break;
                    case decimal m: json.WriteNumber(p.Key, m); break;
                    // JSON has no NaN or infinity and WriteNumber throws on them; such values fail
                    // this test and are stored as text by the default case.
                    case float f when float.IsFinite(f): json.WriteNumber(p.Key, f); break;
                    case double d when double.IsFinite(d): json.WriteNumber(p.Key, d); break;
                    case bool b: json.WriteBoolean(p.Key, b); break;
                    // Other types become invariant text, and null becomes an empty string.
                    default: json.WriteString(p.Key, Convert.ToString(p.Value, CultureInfo.InvariantCulture) ?? string.Empty); break;
                }
            }

            json.WriteEndObject();
            json.WriteString("session", session);
            json.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }

        // Read after the using block, whose end flushes the JSON writer. GetBuffer can be longer
        // than its content, hence the explicit length.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private void WriteLoop()
    {
        while (true)
        {
            // Record does not signal, so new lines wait up to a second and go out together; Flush
            // and Dispose signal to cut the wait short.
            wake.WaitOne(WriteInterval);
            List<string> batch;
            lock (gate)
            {
                if (pending.Count == 0)
                {
                    if (stopping)
                    {
                        return;
                    }

                    continue;
                }

                batch = [.. pending];
            }

            // With recording off, the batch is dropped unwritten. A failed write leaves pending as
            // it is, so a later round tries again.
            if (!enabled || TryWrite(batch))
            {
                lock (gate)
                {
                    // Lines dropped from the front while writing were counted already.
                    int done = Math.Min(batch.Count, pending.Count);
                    if (enabled)
                    {
                        pending.RemoveRange(0, done);
                    }

                    Interlocked.Add(ref written, done);
                }

                if (enabled)
                {
                    Upload(batch);
                }
            }
            else if (stopping)
            {
                return;
            }
        }
    }

    private bool TryWrite(List<string> batch)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // Chosen by the time of writing, so a line recorded just before midnight can land in
            // the next day's file; its own time field keeps the moment of recording.
            string file = FileFor(utcNow());
            var text = new StringBuilder();
            foreach (string line in batch)
            {
                text.Append(line).Append('\n');
            }

            byte[] bytes = Encoding.UTF8.GetBytes(text.ToString());
            // Checked before writing: 4,194,000 bytes plus a batch of 500 exceed 4,194,304, so the
            // batch starts a new file. A batch is not split, so one larger than the limit still
            // goes whole into one file.
            if (File.Exists(file) && new FileInfo(file).Length + bytes.Length > maxFileBytes)
            {
                Rotate(file);
            }

            using (var stream = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                stream.Write(bytes);
                // The lines leave memory after a successful write, so they are pushed past the
                // system's cache first.
                stream.Flush(flushToDisk: true);
            }

            // Allows the next failure to be logged; a run of failures gives one warning.
            reportedFailure = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!reportedFailure)
            {
                reportedFailure = true;
                string message = ex.Message;
                MainThread.Post(() => Log.Warning("[stats] Statistics could not be written to " + folder + ": " + message + ". Kept in memory, trying again"));
            }

            return false;
        }
    }

    /// <summary>
    /// Works from the oldest down, because File.Move fails if its target exists: 3 is deleted, 2
    /// becomes 3, 1 becomes 2 and the full file becomes 1. The number goes before the extension, as
    /// in name.1.jsonl.
    /// </summary>
    private static void Rotate(string file)
    {
        string Rotated(int n) => Path.ChangeExtension(file, null) + "." + n.ToString(CultureInfo.InvariantCulture) + ".jsonl";
        File.Delete(Rotated(KeptRotations));
        for (int n = KeptRotations - 1; n >= 1; n--)
        {
            if (File.Exists(Rotated(n)))
            {
                File.Move(Rotated(n), Rotated(n + 1));
            }
        }

        File.Move(file, Rotated(1));
    }

    /// <summary>
    /// The lines have left the buffer by now, so a failed upload is logged and not repeated. An
    /// exception that escaped here would end the writer thread and with it the process.
    /// </summary>
    private void Upload(List<string> batch)
    {
        try
        {
            Uploader?.Invoke(batch);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            string message = ex.Message;
            MainThread.Post(() => Log.Warning("[stats] Statistics upload failed: " + message));
        }
    }
}
