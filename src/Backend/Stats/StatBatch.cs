/*
 * Turns the text of one statistics upload into StatEvent records, judging each line by itself so
 * that a bad line costs only itself. Parse splits the text and counts; Read checks one line and
 * returns null for whatever it does not accept. Nothing is kept between calls, and the refused
 * count comes back beside the accepted events.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Backend.Storage;

namespace Backend.Stats;

/// <summary>
/// Reads a batch of statistics as games send them: one JSON object a line with "event", "params", "session" and
/// "time" (UTC). Lines that are not of that form, or too long, are left out; the rest are kept as sent.
/// </summary>
public static partial class StatBatch
{
    public const int MaxLines = 500;
    public const int MaxLineChars = 4096;
    public const int MaxParamsChars = 2048;

    public static (List<StatEvent> Events, int Refused) Parse(string text, DateTime utcNow)
    {
        var events = new List<StatEvent>();
        int refused = 0;
        string[] lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        for (int i = 0; i < lines.Length; i++)
        {
            // The index is tested first, so lines past the limit are refused unparsed: 502 good
            // lines give 500 events and 2 refused. Blank lines were dropped by the split and count
            // neither way.
            if (i < MaxLines && lines[i].Length <= MaxLineChars && Read(lines[i], utcNow) is { } e)
            {
                events.Add(e);
            }
            else
            {
                refused++;
            }
        }

        return (events, refused);
    }

    private static StatEvent? Read(string line, DateTime utcNow)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            JsonElement root = doc.RootElement;
            // A time without an offset is read as UTC and one with an offset is converted, so
            // 2024-05-01T23:30:00-02:00 falls on 2024-05-02. A sender's clock may run up to one
            // day ahead.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("event", out JsonElement name) || name.ValueKind != JsonValueKind.String || !NamePattern().IsMatch(name.GetString()!)
                || !root.TryGetProperty("session", out JsonElement session) || session.ValueKind != JsonValueKind.String || !SessionPattern().IsMatch(session.GetString()!)
                || !root.TryGetProperty("time", out JsonElement time) || time.ValueKind != JsonValueKind.String
                || !DateTime.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime at)
                || at < new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc) || at > utcNow.AddDays(1)
                || !root.TryGetProperty("params", out JsonElement parameters) || parameters.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            string json = parameters.GetRawText();
            // Day and full time come from the same UTC value, and the fixed yyyy-MM-dd form lets
            // the store compare days as text.
            return json.Length > MaxParamsChars
                ? null
                : new StatEvent(at.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), at.ToString("O", CultureInfo.InvariantCulture), session.GetString()!, name.GetString()!, json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_]{1,64}$")]
    private static partial Regex NamePattern();

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex SessionPattern();
}
