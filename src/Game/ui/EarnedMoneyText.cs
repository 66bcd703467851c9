using System.Globalization;
using Engine;

namespace Game.UI;

/// <summary>The earned-money text of the play-for-money mode.</summary>
public sealed class EarnedMoneyText : Component
{
    public string text = string.Empty;

    public void OnTokenPickup(float tokenValue, float totalEarned) =>
        text = "$" + totalEarned.ToString("0.00", CultureInfo.CurrentCulture);
}
