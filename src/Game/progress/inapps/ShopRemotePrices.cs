/*
 * Joins two inputs that can arrive in either order, the shop's catalogue and the startup settings.
 * Each event leads to Apply, which needs a loaded catalogue and takes its usable entries from
 * PricesOf. Shop.RefreshShopItems then does the actual update.
 */
using Engine;
using Game.Online.Startup;

namespace Game.Progress.InApps;

/// <summary>
/// Puts the remote settings' price lists on the shop's catalogue: when the catalogue is built and whenever new
/// settings arrive. Entries naming no catalogue item, or carrying no prices, change nothing.
/// </summary>
public sealed class ShopRemotePrices : Component
{
    protected override void OnEnable()
    {
        Shop.CatalogueLoaded += OnCatalogueLoaded;
        StartupQuery.StartupInfoChanged += Apply;
        // Catches up when the catalogue was loaded before this component was enabled and its event
        // has passed.
        if (Shop.IsInitialized() && Shop.Instance is { IsLoaded: true })
        {
            Apply(StartupQuery.Current);
        }
    }

    protected override void OnDisable()
    {
        Shop.CatalogueLoaded -= OnCatalogueLoaded;
        StartupQuery.StartupInfoChanged -= Apply;
    }

    public static List<RemoteShopPrice> PricesOf(StartupInfo info)
    {
        var list = new List<RemoteShopPrice>();
        foreach (StartupInfo.ShopItem entry in info.shopItems ?? [])
        {
            // The enum check comes before the cast value is used, as C# casts any number to an
            // enum; NONE is a defined member and needs its own test.
            if (entry is null || !entry.HasPrices || !Enum.IsDefined((ShopItemType)entry.type) || entry.type == (int)ShopItemType.NONE)
            {
                continue;
            }

            list.Add(new RemoteShopPrice { type = (ShopItemType)entry.type, id = entry.id, prices = [.. entry.prices!] });
        }

        return list;
    }

    private void OnCatalogueLoaded(Shop shop) => Apply(StartupQuery.Current);

    private void Apply(StartupInfo info)
    {
        // Settings that arrive too early can be dropped, since OnCatalogueLoaded applies the
        // current ones later.
        if (!Shop.IsInitialized() || Shop.Instance is not { IsLoaded: true } shop)
        {
            return;
        }

        List<RemoteShopPrice> prices = PricesOf(info);
        if (prices.Count > 0)
        {
            Log.Info("[shop] Remote prices for " + prices.Count + " items");
            shop.RefreshShopItems(prices);
        }
    }
}
