namespace Game.UI;

/// <summary>Points pick-ups to the HUD's earned-money text.</summary>
public sealed class HUDEarnedMoneyText : Game.Core.SceneSingleton<HUDEarnedMoneyText>
{
    public EarnedMoneyText? earnedMoneyText;
}
