using System.Globalization;

namespace Game.UI;

/// <summary>Developer label: the seconds left before the current wagon's inner door closes.</summary>
public sealed class LblTimeLeft : HudLabel<LblTimeLeft>
{
    private int shownSeconds = int.MinValue;

    public static void SetValue(float tl)
    {
        if (Current is not { } c)
        {
            return;
        }

        // "{0:0}" rounds half away from zero; the text is rebuilt only when the whole seconds change.
        int seconds = (int)MathF.Round(tl, MidpointRounding.AwayFromZero);
        if (seconds != c.shownSeconds)
        {
            c.shownSeconds = seconds;
            Show(string.Format(CultureInfo.InvariantCulture, "{0:0} secs.", tl));
        }
    }
}
