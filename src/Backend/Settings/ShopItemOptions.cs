namespace Backend.Settings;

/// <summary>A replacement price list for one catalogue item.</summary>
public sealed class ShopItemOptions
{
    public string Id { get; set; } = "";
    public int Type { get; set; }
    public List<int> PricePerLevel { get; set; } = [];
}
