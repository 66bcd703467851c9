using System.Globalization;

namespace Game.Online.CrossPromo;

/// <summary>
/// The text form of the time the schedule was fetched: "dd/MM/yyyy HH:mm:ss" in local time, always with ASCII
/// digits whatever the player's culture. Reading also takes the date-only form "dd/MM/yyyy"; any other text is
/// the minimum date, so the cache counts as expired.
/// </summary>
public static class AdCacheTimeStamp
{
    public const int FullLength = 19;
    public const int DateLength = 10;

    public static string Format(DateTime t) => string.Format(CultureInfo.InvariantCulture,
        "{0:00}/{1:00}/{2:00} {3:00}:{4:00}:{5:00}", t.Day, t.Month, t.Year, t.Hour, t.Minute, t.Second);

    public static DateTime Parse(string? text)
    {
        if (text is null || (text.Length != FullLength && text.Length != DateLength))
        {
            return DateTime.MinValue;
        }

        bool full = text.Length == FullLength;
        if (!Number(text, 0, 2, out int day) || !Number(text, 3, 2, out int month) || !Number(text, 6, 4, out int year))
        {
            return DateTime.MinValue;
        }

        int hour = 0, minute = 0, second = 0;
        if (full && (!Number(text, 11, 2, out hour) || !Number(text, 14, 2, out minute) || !Number(text, 17, 2, out second)))
        {
            return DateTime.MinValue;
        }

        try
        {
            return new DateTime(year, month, day, hour, minute, second, DateTimeKind.Local);
        }
        catch (ArgumentOutOfRangeException)
        {
            return DateTime.MinValue;
        }
    }

    private static bool Number(string text, int start, int length, out int value) =>
        int.TryParse(text.AsSpan(start, length), NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
