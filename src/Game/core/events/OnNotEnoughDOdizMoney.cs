/*
 * Carries the currency concerned; its own NAME keeps its listeners apart from those of
 * OnNotEnoughMoney.
 */
using Game.Progress;

namespace Game.Core;

public sealed class OnNotEnoughDOdizMoney : GameEvent
{
    public const string NAME = "OnNotEnoughDOdizMoney";

    public ShopCurrencyType CurrencyType;

    public OnNotEnoughDOdizMoney(ShopCurrencyType CurrencyType)
        : base(NAME)
    {
        this.CurrencyType = CurrencyType;
    }
}
