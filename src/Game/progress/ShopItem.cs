using Engine;

namespace Game.Progress;

/// <summary>One entry of the shop's catalogue with its prices and purchase count.</summary>
public sealed class ShopItem
{
    public bool IsSelected;
    public string Id = string.Empty;
    public ShopItemType Type;
    public string ImageName = string.Empty;
    public bool Consumable;
    public int MaxPurchases = 1;
    public ShopCurrencyType CurrencyType;
    public int CurrentPurchases;
    public string TitleText = string.Empty;
    public bool IsAdItem;
    public List<int> CostByLevel = [];
    public string PlayerPrefsKey = string.Empty;
    public int Units = 1;
    public string Description = string.Empty;
    public string DescriptionModifier = string.Empty;
    public string InAppsID = string.Empty;

    /// <summary>The store's data of the product once it is known.</summary>
    public Game.Progress.InApps.VantorProductInfo? InAppItem;
    public string CustomTextCost = string.Empty;
    public float AnalyticsCostInDollars;
    public const string AnalyticsDollarSymbol = "USD";
    public CheatConsoleCode CheatConsoleCode = CheatConsoleCode.NONE;

    public ShopItem()
    {
    }

    public ShopItem(string id, ShopItemType type, string imageName, ShopCurrencyType currencyType, int currencyCost, string titleText,
        string playerPrefsKey, int units, int maxPurchases, bool consumable, bool isAdItem, string description,
        string descriptionModifier, string inAppsID, float analyticsCostInDollars, CheatConsoleCode cheatConsoleCode)
    {
        Id = id;
        Type = type;
        ImageName = imageName;
        CurrencyType = currencyType;
        CostByLevel = [Math.Max(0, currencyCost)];
        TitleText = titleText;
        PlayerPrefsKey = playerPrefsKey;
        Units = units;
        MaxPurchases = maxPurchases;
        Consumable = consumable;
        IsAdItem = isAdItem;
        Description = description;
        DescriptionModifier = descriptionModifier;
        InAppsID = inAppsID;
        AnalyticsCostInDollars = analyticsCostInDollars;
        CheatConsoleCode = cheatConsoleCode;
    }

    /// <summary>The price of the next purchase; the last price once every level is bought.</summary>
    public int CurrencyCost
    {
        get
        {
            if (CostByLevel.Count == 0)
            {
                return 0;
            }

            return CurrentPurchases < 0 ? CostByLevel[0] : CostByLevel[Math.Min(CurrentPurchases, CostByLevel.Count - 1)];
        }

        set
        {
        }
    }

    /// <summary>
    /// How many times a non-consumable item can really be bought: a skill has one purchase per price, so buying
    /// stops at its last price instead of running past the skill's levels.
    /// </summary>
    public int PurchaseLimit => Type == ShopItemType.SKILL ? Math.Min(MaxPurchases, CostByLevel.Count) : MaxPurchases;

    public bool IsAtPurchaseLimit => !Consumable && CurrentPurchases >= PurchaseLimit;

    public ShopItem AddNewSoftCost(int price)
    {
        if (price < 0)
        {
            Log.Error($"[shop] Refused a negative price {price} for {Type} {Id}");
            return this;
        }

        CostByLevel.Add(price);
        MaxPurchases++;
        return this;
    }

    /// <summary>Replaces the prices; false (nothing changed) when the list is empty or holds a negative price.</summary>
    public bool SetCostPerLevel(IReadOnlyList<int> prices)
    {
        if (prices.Count == 0 || prices.Any(p => p < 0))
        {
            Log.Error($"[shop] Refused the price list [{string.Join(", ", prices)}] for {Type} {Id}");
            return false;
        }

        CostByLevel = [.. prices];
        return true;
    }

    public ShopItem SetCustomCostText(string text)
    {
        CustomTextCost = text;
        return this;
    }

    public ShopItem SetPlayerPrefsKey(string key)
    {
        PlayerPrefsKey = key;
        return this;
    }

    public ShopItem SetUnits(int units)
    {
        Units = units;
        return this;
    }

    public ShopItem SetDescription(string description)
    {
        Description = description;
        return this;
    }

    public ShopItem SetDescriptionModifier(string modifier)
    {
        DescriptionModifier = modifier;
        return this;
    }

    public ShopItem SetInAppsID(string id)
    {
        InAppsID = id;
        return this;
    }

    public ShopItem SetAnalyticsCostInDollars(float dollars)
    {
        AnalyticsCostInDollars = dollars;
        return this;
    }

    public ShopItem SetCheatConsoleCode(CheatConsoleCode code)
    {
        CheatConsoleCode = code;
        return this;
    }

    public override string ToString() => $"{Type} {Id}";
}
