using System.Numerics;

namespace Game.UI;

/// <summary>Points pick-ups to the HUD's coin text.</summary>
public sealed class HUDMoneyText : Game.Core.SceneSingleton<HUDMoneyText>
{
    public MoneyText? moneyText;

    public void IncreseValueEffect() => moneyText?.IncreseValueEffect();

    /// <summary>The coin counter's screen point (pixels from the bottom left), or the origin without one.</summary>
    public Vector3 GetScreenPos() => moneyText?.GetScreenPos() ?? Vector3.Zero;
}
