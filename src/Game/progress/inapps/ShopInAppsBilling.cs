/*
 * Carries a delivered purchase from the store front through the backend's check to the shop's
 * coins, then back to the store as a confirmation. Bought purchases enter by PurchaseSuccess and
 * unrequested ones by UnfinishedPurchase; both land in the queue, and StartNext moves one at a
 * time into validating. Validate asks the backend, onValidateReceiptPurchaseRes grants, refuses or
 * retries, and Grant or Finish clears validating and calls StartNext again. Nothing leaves the
 * queue until CreateProductIds has run. Beside this, onPurchase holds the buyer's callback from
 * Purchase until ActionCallOnPurchase uses it up.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using Game.Online.Backend;

namespace Game.Progress.InApps;

/// <summary>
/// Runs real-money purchases between the shop and the store front, one at a time. A delivered purchase is checked
/// by the backend ("validate") before anything is granted; the coins are granted and saved, and only then is the
/// purchase confirmed to the store. A purchase that could not be granted stays with the store and comes back at
/// the next start. Purchases delivered without anyone waiting (an earlier run died first) go the same way.
/// </summary>
public sealed class ShopInAppsBilling : SceneSingleton<ShopInAppsBilling>
{
    /// <summary>
    /// Counts all checks of one purchase, the first included: with 3, two unanswered checks are
    /// each followed by a 0.5 second wait, and the third unanswered one ends it.
    /// </summary>
    public const int RECEIPT_VALIDATION_MAX_NUMBER = 3;
    public const float RECEIPT_VALIDATION_RETRY_TIME = 0.5f;
    public const string ValidationFailedText = "Purchase validation failed...";
    public const string VerificationFailedText = "Receipt verification failed";
    public const string BusyText = "Another purchase is in progress";
    public const string AlreadyGrantedText = "The purchase was granted before";

    /// <summary>Receipts are checked as test purchases.</summary>
    public bool DebugMode;

    /// <summary>
    /// The front entry is checked next. The purchase under check has already been taken out, which
    /// is why PendingValidations adds one for it.
    /// </summary>
    private readonly List<DeliveredPurchase> queue = [];
    /// <summary>
    /// Doubles as the busy flag: non-null from the accepted Purchase call until its answer is
    /// given, so a second purchase is refused meanwhile.
    /// </summary>
    private OnPurchase? onPurchase;
    private bool isReadToBuy;
    /// <summary>
    /// The store's error and cancel callbacks carry only a text, so the product id for the shop's
    /// answer is remembered here.
    /// </summary>
    private string lastProductId = string.Empty;
    private string lastReceipt = string.Empty;
    private int receiptValidateTryNumber;
    private DeliveredPurchase? validating;
    private string productIds = string.Empty;

    /// <summary>The "processing" state of the game flow: true while a purchase runs.</summary>
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static event Action<bool>? ProcessingChanged
    {
        add => HostState.Value.ProcessingChanged += value;
        remove => HostState.Value.ProcessingChanged -= value;
    }

    /// <summary>A validated purchase for the analytics service: product id, price, currency code.</summary>
    public static event Action<string, float, string>? AnalyticsTransaction
    {
        add => HostState.Value.AnalyticsTransaction += value;
        remove => HostState.Value.AnalyticsTransaction -= value;
    }

    public bool IsReadToBuy => isReadToBuy;

    public bool IsPurchasing => onPurchase is not null;

    public string ProductIds => productIds;

    /// <summary>Purchases waiting for the backend's check, the one being checked included.</summary>
    public int PendingValidations => queue.Count + (validating is null ? 0 : 1);

    /// <summary>Gathers the coin packs' product ids; called once the shop's catalogue is built.</summary>
    public void CreateProductIds(Shop shop)
    {
        productIds = string.Join(", ", shop.GetItems(ShopItemType.COIN).Select(i => i.InAppsID));
        Log.Info("[inapps] CreateProductIds: " + productIds);
        // Must be set before the next two calls, since both ApplyProductData and StartNext return
        // at once while it is false. Product data and purchases that arrived before the catalogue
        // are picked up here.
        isReadToBuy = true;
        ApplyProductData(VantorInApp.IsInitialized() ? VantorInApp.Instance?.Products ?? [] : []);
        StartNext();
    }

    public void Purchase(string productID, OnPurchase onPurchase)
    {
        if (!isReadToBuy)
        {
            Log.Warning("[inapps] Purchase before the shop is ready: " + productID);
            return;
        }

        if (this.onPurchase is not null)
        {
            onPurchase(productID, PurchaseResult.Error, BusyText);
            return;
        }

        this.onPurchase = onPurchase;
        lastProductId = productID;
        receiptValidateTryNumber = 0;
        // Raised before the store front is looked up, so that every failure below, which ends in
        // ActionCallOnPurchase, has a true to pair with its false.
        HostState.Value.ProcessingChanged?.Invoke(true);
        VantorInApp? front = VantorInApp.Instance;
        if (front is null)
        {
            PurchaseError(VantorInApp.NotAvailableText);
            return;
        }

        front.Buy(productID, 1, PurchaseSuccess, PurchaseError, PurchaseCancel);
    }

    public override void Initialize()
    {
        if (Shop.IsInitialized() && Shop.Instance is { IsLoaded: true } shop)
        {
            CreateProductIds(shop);
        }
    }

    protected override void OnEnable()
    {
        Shop.CatalogueLoaded += CreateProductIds;
        Shop.InAppPurchaseRequested += OnInAppPurchaseRequested;
        VantorInApp.UnfinishedPurchaseDelivered += UnfinishedPurchase;
        VantorInApp.ProductDataReceived += ApplyProductData;
    }

    protected override void OnStart()
    {
        // The catalogue may have been handled already by Initialize or by the CatalogueLoaded
        // event; the flag keeps this from gathering the ids again.
        if (!isReadToBuy && Shop.IsInitialized() && Shop.Instance is { IsLoaded: true } shop)
        {
            CreateProductIds(shop);
        }
    }

    protected override void OnDisable()
    {
        Shop.CatalogueLoaded -= CreateProductIds;
        Shop.InAppPurchaseRequested -= OnInAppPurchaseRequested;
        VantorInApp.UnfinishedPurchaseDelivered -= UnfinishedPurchase;
        VantorInApp.ProductDataReceived -= ApplyProductData;
    }

    protected override void OnUpdate()
    {
        // The receipt check is driven from here frame by frame, only while a purchase is being
        // checked, the waits between retries included.
        if (validating is not null)
        {
            ncValidateReceipt.Update();
        }
    }

    /// <summary>
    /// Only PurchaseResult.Ok reaches the shop as a success; Error and Cancel both arrive as false
    /// with their text. The shop is looked up when the answer comes, not when the purchase is
    /// requested.
    /// </summary>
    private void OnInAppPurchaseRequested(ShopItem item) =>
        Purchase(item.InAppsID, (id, result, error) => Shop.Instance?.OnPurchased(id, result == PurchaseResult.Ok, error));

    /// <summary>
    /// Matches the event's List parameter. The cast picks the IReadOnlyList overload; without it
    /// the method would call itself without end.
    /// </summary>
    private void ApplyProductData(List<VantorProductInfo> products) => ApplyProductData((IReadOnlyList<VantorProductInfo>)products);

    private void ApplyProductData(IReadOnlyList<VantorProductInfo> products)
    {
        if (!isReadToBuy || Shop.Instance is not { IsLoaded: true } shop)
        {
            return;
        }

        foreach (VantorProductInfo info in products)
        {
            // Products are matched to coin packs by id; one with no pack in the catalogue is
            // passed over.
            if (shop.GetItemByInAppsID(ShopItemType.COIN, info.Id) is { } item)
            {
                item.InAppItem = info;
            }
        }
    }

    private void PurchaseSuccess(string productId, string receipt, int quantity)
    {
        lastProductId = productId;
        lastReceipt = receipt;
        // Goes to the front because a buyer is waiting for it, ahead of unfinished purchases but
        // still behind the one being checked.
        queue.Insert(0, new DeliveredPurchase(productId, receipt, claimed: true));
        StartNext();
    }

    private void UnfinishedPurchase(string productId, string receipt, int quantity)
    {
        // The store can deliver the same purchase again, for example after the restore asked for
        // in PurchaseError, so a receipt already queued or under check is dropped.
        if (queue.Any(p => p.Receipt == receipt) || validating?.Receipt == receipt)
        {
            return;
        }

        queue.Add(new DeliveredPurchase(productId, receipt, claimed: false));
        StartNext();
    }

    private void PurchaseError(string error)
    {
        Log.Warning("ShopInAppsBilling.PurchaseError() Error: " + error);
        if (error == nameof(Game.Platform.Store.StorePurchaseFailureReason.ExistingPurchasePending))
        {
            // An earlier purchase of this pack is paid but not granted yet: have the store deliver it again.
            VantorInApp.Instance?.RestoreTransactions(() => { });
        }

        ActionCallOnPurchase(lastProductId, PurchaseResult.Error, error);
    }

    private void PurchaseCancel(string error)
    {
        // A cancelled purchase is answered as Error. In this class PurchaseResult.Cancel is used
        // for a purchase whose coins were granted before.
        Log.Warning("ShopInAppsBilling.PurchaseCancel() Error: " + error);
        ActionCallOnPurchase(lastProductId, PurchaseResult.Error, error);
    }

    /// <summary>
    /// Called after each event that can lift one of its guards: the catalogue becoming ready, a new
    /// delivery, or the end of a check. Calling it at any other time does nothing.
    /// </summary>
    private void StartNext()
    {
        if (validating is not null || !isReadToBuy || queue.Count == 0)
        {
            return;
        }

        validating = queue[0];
        queue.RemoveAt(0);
        Validate(validating);
    }

    private void Validate(DeliveredPurchase p)
    {
        if (!TryReadReceipt(p.Receipt, out string data, out string signature))
        {
            // A receipt with nothing to send counts as a verdict of invalid: it is refused at
            // once, without asking the backend or retrying.
            onValidateReceiptPurchaseRes(p, true, false);
            return;
        }

        string data64 = Convert.ToBase64String(Encoding.UTF8.GetBytes(data));
        ncValidateReceipt.ValidateReceipt(data64, signature, DebugMode, (ok, text) =>
        {
            // An answer for a purchase that is no longer the current one is ignored, so it cannot
            // grant or finish a purchase twice.
            if (!ReferenceEquals(validating, p))
            {
                return;
            }

            // "[res]invalid[/res]" is the server's verdict; any other failure means no verdict came.
            bool answered = ok || text == "invalid";
            onValidateReceiptPurchaseRes(p, answered, ok);
        });
    }

    /// <summary>
    /// res tells whether a verdict came and receiptIsValid what it was. A valid receipt is granted
    /// and an invalid one refused at once; only a missing verdict is retried.
    /// </summary>
    private void onValidateReceiptPurchaseRes(DeliveredPurchase p, bool res, bool receiptIsValid)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[inapps] onValidateReceiptPurchaseRes. res: {0} receiptIsValid: {1}", res, receiptIsValid));
        if (res && receiptIsValid)
        {
            Grant(p);
            return;
        }

        if (res)
        {
            Finish(p, PurchaseResult.Error, ValidationFailedText);
            return;
        }

        p.Tries++;
        if (p.Claimed)
        {
            receiptValidateTryNumber = p.Tries;
        }

        if (p.Tries >= RECEIPT_VALIDATION_MAX_NUMBER)
        {
            Finish(p, PurchaseResult.Error, VerificationFailedText);
            return;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "[inapps] Purchase receipt validation retry: {0}", p.Tries));
        // The purchase stays in validating during the wait, so the queue stands still and no other
        // purchase overtakes it.
        Schedule(RECEIPT_VALIDATION_RETRY_TIME, () =>
        {
            if (ReferenceEquals(validating, p))
            {
                Validate(p);
            }
        }, realTime: true);
    }

    private void Grant(DeliveredPurchase p)
    {
        Shop? shop = Shop.IsInitialized() ? Shop.Instance : null;
        ShopItem? item = shop is { IsLoaded: true } ? shop.GetItemByInAppsID(ShopItemType.COIN, p.ProductId) : null;
        string digest = GrantedPurchases.DigestOf(p.Receipt);
        // Looked up before the item is tested, so a purchase granted earlier is confirmed even
        // when the catalogue no longer has its pack.
        if (GrantedPurchases.Contains(digest))
        {
            Log.Info("[inapps] The purchase of " + p.ProductId + " was granted before; confirming it to the store");
            VantorInApp.Instance?.ConfirmPurchase(p.ProductId);
            Finish(p, PurchaseResult.Cancel, AlreadyGrantedText);
            return;
        }

        if (item is null)
        {
            Log.Error("[inapps] onValidateReceiptPurchaseRes: Item '" + p.ProductId + "' is null!");
            Finish(p, PurchaseResult.Error, Shop.PurchaseErrorText);
            return;
        }

        HostState.Value.AnalyticsTransaction?.Invoke(item.InAppsID, item.AnalyticsCostInDollars, ShopItem.AnalyticsDollarSymbol);
        // The shop does not report whether it granted, so the count is compared afterwards: only a
        // higher CurrentPurchases leads to saving and confirming.
        int before = item.CurrentPurchases;
        // Marked before the shop grants, so a save made during the grant writes the mark along
        // with the coins. NotGranted takes it back if the grant or the save fails.
        GrantedPurchases.Add(digest);
        if (p.Claimed)
        {
            validating = null;
            // The buyer's callback is what makes the shop grant the coins here; an unclaimed
            // purchase has no callback, so the other branch calls BuyItem itself.
            ActionCallOnPurchase(p.ProductId, PurchaseResult.Ok, string.Empty);
        }
        else
        {
            Log.Info("[inapps] Granting the unfinished purchase of " + p.ProductId);
            shop!.BuyItem(item);
        }

        // The grant and its mark must be on disk before the store forgets the purchase.
        if (item.CurrentPurchases > before)
        {
            Preferences.Save(onDisk =>
            {
                if (onDisk)
                {
                    VantorInApp.Instance?.ConfirmPurchase(p.ProductId);
                }
                else
                {
                    NotGranted(p.ProductId, digest);
                }
            });
        }
        else
        {
            NotGranted(p.ProductId, digest);
        }

        validating = null;
        StartNext();
    }

    /// <summary>
    /// The mark has to go, or the next delivery of this purchase would be taken as granted before
    /// and confirmed without coins.
    /// </summary>
    private static void NotGranted(string productId, string digest)
    {
        GrantedPurchases.Remove(digest);
        Log.Warning("[inapps] The purchase of " + productId + " was not granted; the store keeps it");
    }

    /// <summary>
    /// Ends a purchase without granting and without confirming; a caller that wants it confirmed
    /// does so first, as Grant does for one granted before. Only a claimed purchase answers the
    /// shop, so an unfinished one cannot use up the callback of a purchase in progress.
    /// </summary>
    private void Finish(DeliveredPurchase p, PurchaseResult result, string error)
    {
        validating = null;
        if (p.Claimed)
        {
            ActionCallOnPurchase(p.ProductId, result, error);
        }
        else if (result != PurchaseResult.Cancel)
        {
            Log.Warning("[inapps] The unfinished purchase of " + p.ProductId + " stays with the store: " + error);
        }

        StartNext();
    }

    private void ActionCallOnPurchase(string productId, PurchaseResult result, string error)
    {
        HostState.Value.ProcessingChanged?.Invoke(false);
        OnPurchase? cb = onPurchase;
        // Cleared before the call so that the callback can start another purchase without being
        // told that one is in progress.
        onPurchase = null;
        cb?.Invoke(productId, result, error);
    }

    /// <summary>The purchase text and its signature from the receipt handed on by the store front.</summary>
    private static bool TryReadReceipt(string receipt, out string data, out string signature)
    {
        data = receipt;
        signature = string.Empty;
        if (receipt.Length == 0)
        {
            return false;
        }

        try
        {
            if (JsonNode.Parse(receipt) is JsonObject o && o.ContainsKey("data"))
            {
                // A "data" that is not a string throws here before the assignment, so the whole
                // receipt is sent instead. A null or empty one leaves no data, and the method
                // returns false.
                data = o["data"]?.GetValue<string>() ?? string.Empty;
                signature = o["signature"]?.GetValue<string>() ?? string.Empty;
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // Not the JSON form: the receipt is sent as it is.
        }

        return data.Length > 0;
    }

    /// <summary>
    /// Compared by reference to tell the current purchase from an earlier one, so it must stay a
    /// class without value equality.
    /// </summary>
    private sealed class DeliveredPurchase(string productId, string receipt, bool claimed)
    {
        public string ProductId { get; } = productId;

        public string Receipt { get; } = receipt;

        public bool Claimed { get; } = claimed;

        public int Tries { get; set; }
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public Action<bool>? ProcessingChanged;
        public Action<string, float, string>? AnalyticsTransaction;
    }
}
