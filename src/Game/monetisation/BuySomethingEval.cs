using System.Globalization;
using Engine;
using Game.Progress;

namespace Game.Monetisation;

/// <summary>
/// Suggests the shop when the player can afford something, at most every five hours (by the hours part of the
/// time since the last time: a whole day later counts as 0). The last time is kept in the device preferences.
/// </summary>
public sealed class BuySomethingEval(Func<DateTime> now) : PriorityEvaluatorBase
{
    public const string dateKey = "lbse";
    public const int MinHours = 5;

    public override bool Evaluate()
    {
        DateTime current = now();
        if (LastShown() is { } last && (current - last).Hours < MinHours)
        {
            return false;
        }

        if (!(Shop.Instance?.CanBuyAnyItem() ?? false))
        {
            return false;
        }

        Preferences.SetString(dateKey, current.ToString("O", CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>The stored time; a value that does not read as a date counts as never shown.</summary>
    private static DateTime? LastShown()
    {
        string text = Preferences.GetString(dateKey, string.Empty);
        if (text.Length == 0)
        {
            return null;
        }

        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime last)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out last))
        {
            return last.Kind == DateTimeKind.Utc ? last.ToLocalTime() : last;
        }

        Log.Warning("[incentives] Ignoring an unreadable \"" + dateKey + "\": " + text);
        return null;
    }
}
