/*
 * Puts a level marker before warnings and errors; other levels pass through unchanged.
 */
namespace Engine;

internal static class LogFormat
{
    public static string Line(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "WARNING " + message,
        LogLevel.Error => "ERROR " + message,
        _ => message,
    };
}
