/*
 * Keeps the catalogue of purchasable items, keyed by type and then by id, and carries out
 * purchases on it. OnUpdate polls the account until it is ready or the wait runs out, then
 * LoadItems fills the catalogue, restores the purchase counts and raises CatalogueLoaded. Coin
 * purchases enter through TryBuyItemOrShowPopUpNotEnoughMoney; real-money ones start in
 * TryBuyItemInApps and finish in OnPurchased. Both routes end in BuyItem, which changes the item's
 * count and the player's data, saves the account and then tells the listeners. Lookups find
 * nothing until LoadItems has run.
 */
using Engine;
using Game.Core;

namespace Game.Progress;

/// <summary>
/// The catalogue of everything the player can buy and the rules of a purchase. The catalogue is built once the
/// account is loaded and the player signed in, or after <see cref="AuthenticateTimeout"/> seconds.
/// Screens, sounds, analytics and the store front hook in through the static events.
/// </summary>
public sealed class Shop : SceneSingleton<Shop>
{
    public const float AuthenticateTimeout = 3.0f;
    public const string NotEnoughMoneySender = "OnNotEnoughMoney";
    public const string PurchaseErrorText = "Cannot complete the purchase";

    /// <summary>
    /// The type comes first because ids are unique only within a type: "Pack1" names both a
    /// resurrect pack and a coin pack.
    /// </summary>
    private readonly Dictionary<ShopItemType, Dictionary<string, ShopItem>> itemDefinitions = [];
    /// <summary>
    /// Must agree with IsSelected on the items: SetSelectItem and UnselectAll change the flag and
    /// this list together.
    /// </summary>
    private readonly List<ShopItem> selectedItems = [];
    private bool _loaded;
    private float _timeAccum;

    /// <summary>An analytics event with its parameters ("STA_BUY_CHAR", "STA_BUY_SKILL").</summary>
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static event Action<string, IReadOnlyDictionary<string, object>>? AnalyticsEvent
    {
        // Handlers are stored in HostState instead of a static field of this class, so
        // subscribing, unsubscribing and raising must all go through HostState.Value.
        add => HostState.Value.AnalyticsEvent += value;
        remove => HostState.Value.AnalyticsEvent -= value;
    }

    /// <summary>A purchase went through and was saved: the screens refresh and the purchase sound plays.</summary>
    public static event Action<ShopItem>? ItemPurchased
    {
        add => HostState.Value.ItemPurchased += value;
        remove => HostState.Value.ItemPurchased -= value;
    }

    /// <summary>The catalogue was built: the billing component prepares the store products.</summary>
    public static event Action<Shop>? CatalogueLoaded
    {
        add => HostState.Value.CatalogueLoaded += value;
        remove => HostState.Value.CatalogueLoaded -= value;
    }

    /// <summary>A real-money purchase of the item's store product should start; the answer comes to <see cref="OnPurchased"/>.</summary>
    public static event Action<ShopItem>? InAppPurchaseRequested
    {
        add => HostState.Value.InAppPurchaseRequested += value;
        remove => HostState.Value.InAppPurchaseRequested -= value;
    }

    /// <summary>A real-money purchase was asked for without a connection: the no-connection popup opens.</summary>
    public static event Action? NoInternetConnection
    {
        add => HostState.Value.NoInternetConnection += value;
        remove => HostState.Value.NoInternetConnection -= value;
    }

    /// <summary>A store purchase succeeded: the game flow goes back from the shop.</summary>
    public static event Action? BackFromShopRequested
    {
        add => HostState.Value.BackFromShopRequested += value;
        remove => HostState.Value.BackFromShopRequested -= value;
    }

    /// <summary>A store purchase failed or was cancelled: the error popup shows the text.</summary>
    public static event Action<string>? PurchaseFailed
    {
        add => HostState.Value.PurchaseFailed += value;
        remove => HostState.Value.PurchaseFailed -= value;
    }

    public bool IsLoaded => _loaded;

    public IReadOnlyList<ShopItem> SelectedItems => selectedItems;

    /// <summary>
    /// Runs the wait for the account frame by frame; once the catalogue is loaded each further call
    /// returns at once.
    /// </summary>
    protected override void OnUpdate()
    {
        if (_loaded)
        {
            return;
        }

        _timeAccum += Time.deltaTime;
        PlayerAccount account = PlayerAccount.Instance;
        bool timeout = _timeAccum > AuthenticateTimeout;
        // Either both account conditions hold or the time is up, so a player who cannot sign in
        // still gets a shop after about three seconds.
        if ((account.IsDataLoaded() && account.IsPlayerAuthenticated()) || timeout)
        {
            Log.Info($"[player] Shop. LoadItems. Timeout: {timeout} frm: {Time.frameCount}");
            LoadItems();
        }
    }

    /// <summary>Builds the catalogue now (once) and loads the purchase counts.</summary>
    public void LoadItems()
    {
        if (_loaded)
        {
            return;
        }

        // Set before the work starts, so a CatalogueLoaded handler that calls LoadItems again
        // returns at once instead of building the catalogue twice.
        _loaded = true;
        ShopCatalogue.AddAll(this);
        // Has to follow AddAll, because counts are restored only into items already in the
        // catalogue, and precede the event, so that listeners see the restored counts.
        LoadPurchaseCounts();
        HostState.Value.CatalogueLoaded?.Invoke(this);
    }

    public void AddItem(ShopItem item)
    {
        if (!itemDefinitions.TryGetValue(item.Type, out Dictionary<string, ShopItem>? byId))
        {
            byId = [];
            itemDefinitions[item.Type] = byId;
        }

        if (byId.ContainsKey(item.Id))
        {
            Log.Error("[shop] Adding duplicate item definition");
        }

        // On a duplicate id the later item replaces the earlier one; the error above is only
        // logged.
        byId[item.Id] = item;
    }

    public ShopItem? GetItem(ShopItemType type, string id) =>
        itemDefinitions.TryGetValue(type, out Dictionary<string, ShopItem>? byId) && byId.TryGetValue(id, out ShopItem? item) ? item : null;

    /// <summary>
    /// The list is a fresh copy, but the items in it are the catalogue's own, so changing one
    /// changes the shop. An unknown type gives an empty list, not null.
    /// </summary>
    public List<ShopItem> GetItems(ShopItemType type) =>
        itemDefinitions.TryGetValue(type, out Dictionary<string, ShopItem>? byId) ? [.. byId.Values] : [];

    /// <summary>
    /// Hands out the live dictionaries, not a copy; edits to the inner ones or their items take
    /// effect in the shop.
    /// </summary>
    public IReadOnlyDictionary<ShopItemType, Dictionary<string, ShopItem>> GetItemDefinitions() => itemDefinitions;

    public ShopItem? GetItemByInAppsID(ShopItemType type, string inAppsID) =>
        GetItems(type).FirstOrDefault(i => string.Equals(i.InAppsID, inAppsID, StringComparison.Ordinal));

    /// <summary>
    /// NONE is carried by every item without a code, such as the resurrect and coin packs, so
    /// searching for it would return an arbitrary one of them.
    /// </summary>
    public ShopItem? GetItemByCheatConsoleCode(ShopItemType type, CheatConsoleCode code) =>
        code == CheatConsoleCode.NONE ? null : GetItems(type).FirstOrDefault(i => i.CheatConsoleCode == code);

    /// <summary>
    /// Clears the counts in memory only: nothing is saved here, and skill levels already written to
    /// the player's data stay as they are.
    /// </summary>
    public void ResetItems(ShopItemType type)
    {
        foreach (ShopItem item in GetItems(type))
        {
            item.CurrentPurchases = 0;
        }
    }

    /// <summary>
    /// Selecting an item leaves other selections alone, so several can be selected at once; call
    /// UnselectAll first for a single choice. Unknown ids are ignored.
    /// </summary>
    public void SetSelectItem(ShopItemType type, string id, bool enable)
    {
        ShopItem? item = GetItem(type, id);
        if (item is null)
        {
            return;
        }

        item.IsSelected = enable;
        if (enable)
        {
            if (!selectedItems.Contains(item))
            {
                selectedItems.Add(item);
            }
        }
        else
        {
            selectedItems.Remove(item);
        }
    }

    public void UnselectAll()
    {
        foreach (ShopItem item in selectedItems)
        {
            item.IsSelected = false;
        }

        selectedItems.Clear();
    }

    /// <summary>
    /// A current price of zero counts as owned, which is how the free character Brixo is owned
    /// without any purchase.
    /// </summary>
    public bool HasBoughtItem(ShopItem? item) => item is not null && (item.CurrentPurchases > 0 || item.CurrencyCost == 0);

    public bool HasEnoughMoneyForBuyItem(ShopItem? item)
    {
        if (item is null)
        {
            return false;
        }

        // Real-money items always pass, since the store takes the payment and the coin balance has
        // no bearing on them.
        return item.CurrencyType == ShopCurrencyType.HARD || PlayerAccount.Instance.Data.SoftCurrency >= item.CurrencyCost;
    }

    public bool CanBuyItem(ShopItem? item) => item is not null && !item.IsAtPurchaseLimit && HasEnoughMoneyForBuyItem(item);

    /// <summary>
    /// Looks only at characters and skills that cost coins; the price test leaves out the free
    /// character, which would otherwise be no real offer.
    /// </summary>
    public bool CanBuyAnyItem()
    {
        foreach (ShopItemType type in (ShopItemType[])[ShopItemType.CHARACTER, ShopItemType.SKILL])
        {
            foreach (ShopItem item in GetItems(type))
            {
                if (item.CurrencyCost > 0 && item.CurrencyType == ShopCurrencyType.SOFT && !item.IsAtPurchaseLimit && HasEnoughMoneyForBuyItem(item))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public bool BuyItem(ShopItem? item)
    {
        // Repeats the checks of CanBuyItem because OnPurchased calls this method directly. Nothing
        // has been changed yet, so a refusal leaves no trace.
        if (item is null || item.IsAtPurchaseLimit || !HasEnoughMoneyForBuyItem(item))
        {
            return false;
        }

        // Read before the count goes up, because CurrencyCost picks the price by CurrentPurchases.
        // With one Sweep level bought the price is 600; after the increment it would read 1200.
        int cost = item.CurrencyCost;
        if (cost < 0)
        {
            // A price below zero would pay the player for buying.
            Log.Error($"[shop] Refused to sell {item} at a negative price {cost}");
            return false;
        }

        PlayerData data = PlayerAccount.Instance.Data;
        item.CurrentPurchases++;
        var parameters = new Dictionary<string, object>(StringComparer.Ordinal) { ["Id"] = item.Id, ["Cost"] = cost };
        switch (item.Type)
        {
            case ShopItemType.CHARACTER:
                // Analytics handlers run before the coins are taken and the account is saved;
                // ItemPurchased is the event that comes after both.
                HostState.Value.AnalyticsEvent?.Invoke("STA_BUY_CHAR", parameters);
                break;
            case ShopItemType.RESURRECT:
                // Added as long so that a count near int.MaxValue cannot wrap to a negative number
                // before Saturate handles it.
                data.ResurrectCount = PlayerData.Saturate((long)data.ResurrectCount + item.Units);
                break;
            case ShopItemType.SKILL:
                // The stored level can be one above the purchase count. The second Sweep purchase
                // gives count 2 and level 3, since OwnsFirstLevel holds for its key; the second
                // Magnet purchase gives level 2.
                int level = item.CurrentPurchases + (OwnsFirstLevel(item.PlayerPrefsKey) ? 1 : 0);
                data.SetValueByKey(item.PlayerPrefsKey, level);
                // Analytics gets the number of purchases, not the stored level, so the Sweep
                // example reports 2 where the player's data holds 3.
                parameters["Level"] = item.CurrentPurchases;
                HostState.Value.AnalyticsEvent?.Invoke("STA_BUY_SKILL", parameters);
                break;
            default:
                break;
        }

        if (item.CurrencyType == ShopCurrencyType.HARD)
        {
            // For a coin pack the units are the coins granted: coin_pack_1 adds 12000. Its price
            // is not deducted, as the store has already charged it.
            data.AddSoftCurrency(item.Units);
        }
        else
        {
            data.ConsumeSoftCurrency(cost);
        }

        PlayerAccount account = PlayerAccount.Instance;
        account.AddRunningSessionInSeconds(0.1f);
        data.AddProgressionPoints(1);
        // Comes after every change to the data and before ItemPurchased, so listeners run when the
        // purchase is already stored.
        account.Save();
        HostState.Value.ItemPurchased?.Invoke(item);
        return true;
    }

    /// <summary>
    /// True only when the purchase went through; false covers both the silent refusals and the
    /// popup case.
    /// </summary>
    public bool TryBuyItemOrShowPopUpNotEnoughMoney(ShopItem? item)
    {
        if (CanBuyItem(item))
        {
            return BuyItem(item);
        }

        // An item the player already has to its limit is refused silently, whatever the coins.
        if (item is null || item.IsAtPurchaseLimit || HasEnoughMoneyForBuyItem(item))
        {
            return false;
        }

        // Only a lack of coins leads here: the item exists, is below its limit and failed the
        // money check.
        GameEventDispatcher.Dispatch(NotEnoughMoneySender, new OnNotEnoughMoney(item.CurrencyType));
        return false;
    }

    /// <summary>
    /// Only starts the purchase. No count or coin changes until the store's answer reaches
    /// OnPurchased.
    /// </summary>
    public void TryBuyItemInApps(ShopItem item)
    {
        Log.Info("[shop] TryBuyItemInApps item: " + item.Id);
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            HostState.Value.NoInternetConnection?.Invoke();
            return;
        }

        HostState.Value.InAppPurchaseRequested?.Invoke(item);
    }

    /// <summary>The store's answer to a real-money purchase.</summary>
    public void OnPurchased(string inAppsID, bool ok, string? error)
    {
        // Searches coin packs only, so a product id of any other item type ends in the failure
        // branch below, even when the store reports success.
        ShopItem? item = GetItemByInAppsID(ShopItemType.COIN, inAppsID);
        if (item is not null && ok)
        {
            BuyItem(item);
            HostState.Value.BackFromShopRequested?.Invoke();
            return;
        }

        Log.Warning($"[shop] Purchase of {inAppsID} failed: {error}");
        HostState.Value.PurchaseFailed?.Invoke(PurchaseErrorText);
    }

    /// <summary>Applies remote price lists to the catalogue items they name; unknown items and bad lists are skipped.</summary>
    public void RefreshShopItems(IEnumerable<RemoteShopPrice> shopItems)
    {
        foreach (RemoteShopPrice entry in shopItems)
        {
            ShopItem? item = entry is null ? null : GetItem(entry.type, entry.id ?? string.Empty);
            // The null test on the entry is folded into item, which is null for a null entry; that
            // is why the entry can be read with the ! operator here.
            if (item is null || entry!.prices is null || entry.prices.Count == 0)
            {
                continue;
            }

            // Refuses lists with a negative price and leaves the old ones in place. A shorter list
            // also lowers a skill's limit: three prices on a five-price skill give min(6, 3) = 3
            // purchases.
            item.SetCostPerLevel(entry.prices);
        }
    }

    /// <summary>
    /// Joins the type's folder and the image name, as in "Icons/Skill/SkillMagnet". Existence is
    /// checked first, so a missing image gives null.
    /// </summary>
    public Texture? LoadSprite(ShopItem item)
    {
        string folder = item.Type switch
        {
            ShopItemType.CHARACTER => "Character",
            ShopItemType.SKILL => "Skill",
            ShopItemType.RESURRECT => "Resurrects",
            ShopItemType.COIN => "Coin",
            _ => string.Empty,
        };
        string path = "Icons/" + folder + "/" + item.ImageName;
        return Resources.Exists(path, typeof(Texture)) ? Resources.Load<Texture>(path) : null;
    }

    /// <summary>
    /// Skills whose first level the player has without buying it; BuyItem adds one to their stored
    /// level.
    /// </summary>
    private static bool OwnsFirstLevel(string key) =>
        key is Keys.ClimbSpeedKey or Keys.WallGripKey or Keys.DragLevelKey or Keys.EMPKey;

    private void LoadPurchaseCounts()
    {
        PlayerAccount account = PlayerAccount.Instance;
        if (account.HasLocalJsonB64Data())
        {
            Log.Info("[player] Load Shop items from local j64");
            // The account receives the live catalogue and fills in the counts itself, so the plain
            // preferences below are not read.
            account.GetItemDefinitions(itemDefinitions);
            return;
        }

        Log.Info("[player] Load Shop items plain store");
        foreach ((ShopItemType type, Dictionary<string, ShopItem> byId) in itemDefinitions)
        {
            foreach (ShopItem item in byId.Values)
            {
                // The key is the enum member's name followed by the id, such as "SKILLMagnet" or
                // "COINPack1". Renaming either one loses the stored count. Negative values are
                // read as zero.
                item.CurrentPurchases = Math.Max(0, Preferences.GetInt(type + item.Id, 0));
            }
        }
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        /// <summary>
        /// These delegates back the static events; each is null while nobody listens, hence the
        /// ?.Invoke wherever one is raised.
        /// </summary>
        public Action<string, IReadOnlyDictionary<string, object>>? AnalyticsEvent;
        public Action<ShopItem>? ItemPurchased;
        public Action<Shop>? CatalogueLoaded;
        public Action<ShopItem>? InAppPurchaseRequested;
        public Action? NoInternetConnection;
        public Action? BackFromShopRequested;
        public Action<string>? PurchaseFailed;
    }
}
