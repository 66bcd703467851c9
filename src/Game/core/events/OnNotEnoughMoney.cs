/*
 * Carries the currency concerned, so one event type can serve each ShopCurrencyType.
 */
using Game.Progress;

namespace Game.Core;

public sealed class OnNotEnoughMoney : GameEvent
{
    public const string NAME = "OnNotEnoughMoney";

    public ShopCurrencyType CurrencyType;

    public OnNotEnoughMoney(ShopCurrencyType CurrencyType)
        : base(NAME)
    {
        this.CurrencyType = CurrencyType;
    }
}
