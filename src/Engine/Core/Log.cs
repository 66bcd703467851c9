namespace Engine;

/// <summary>
/// The engine log. Area prefixes such as "[EVENT] " are part of the message text; the log adds nothing to it
/// except, in sinks that want them, a level marker.
/// </summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        ILogSink[] current = Sinks.Current;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i].Write(level, message);
            }
            catch (IOException)
            {
                // A full disk or a closed console must not take the game down with it.
            }
        }
    }

    public static void AddSink(ILogSink sink) => Sinks.Add(sink);

    public static void RemoveSink(ILogSink sink) => Sinks.Remove(sink);

    /// <summary>Replaces every sink; used by the app at start-up and by test hosts.</summary>
    public static void SetSinks(params ILogSink[] newSinks) => Sinks.Set(newSinks);

    private static LogSinks Sinks => EngineContext.Current.Log;
}

/// <summary>Where one context's log lines go: the console until the program or a test says otherwise.</summary>
internal sealed class LogSinks
{
    private readonly object gate = new();
    private ILogSink[] sinks = [new ConsoleLogSink()];

    public ILogSink[] Current => sinks;

    public void Add(ILogSink sink)
    {
        lock (gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public void Remove(ILogSink sink)
    {
        lock (gate)
        {
            sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
        }
    }

    public void Set(ILogSink[] newSinks)
    {
        lock (gate)
        {
            sinks = [.. newSinks];
        }
    }
}
