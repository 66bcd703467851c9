using Engine;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>The player's coins and resurrects at the top of the shop, always current.</summary>
public sealed class ShopCurrencyBar : Component
{
    public UIText? Coins;
    public UIText? Resurrects;

    protected override void OnEnable() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        PlayerData data = PlayerAccount.Instance.Data;

        // SetNumber rebuilds the text only when the value changes.
        Coins?.SetNumber(data.SoftCurrency);
        Resurrects?.SetNumber(data.ResurrectCount);
    }
}
