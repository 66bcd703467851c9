namespace Game.UI;

/// <summary>Points pick-ups to the HUD's coin text.</summary>
public sealed class HUDMoneyText : Game.Core.SceneSingleton<HUDMoneyText>
{
    public MoneyText? moneyText;

    public void IncreseValueEffect() => moneyText?.IncreseValueEffect();
}
