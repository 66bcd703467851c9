namespace Engine;

/// <summary>Receives every log line. Sinks are called on the thread that logs (the main thread in the game).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
