using Game.Progress;

namespace Game.Monetisation;

/// <summary>Suggests the double jump to a player who has not bought it and can afford it now.</summary>
public sealed class DoubleJumpEval : PriorityEvaluatorBase
{
    public const string DoubleJumpId = "DoubleJump";

    public override bool Evaluate()
    {
        Shop? shop = Shop.Instance;
        ShopItem? item = shop?.GetItem(ShopItemType.SKILL, DoubleJumpId);
        return item is not null && item.CurrentPurchases == 0 && shop!.CanBuyItem(item);
    }
}
