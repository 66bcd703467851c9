namespace Game.Progress;

/// <summary>A replacement price list for one catalogue item, as the remote settings carry it.</summary>
public sealed class RemoteShopPrice
{
    public ShopItemType type;
    public string id = string.Empty;
    public List<int> prices = [];
}
