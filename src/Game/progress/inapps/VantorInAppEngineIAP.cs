/*
 * Turns the store's listener calls into the callbacks the front expects. RequestProductData starts
 * the store, and OnInitialized then fills the product tables that Buy depends on. Buy records its
 * callbacks and the product id, and the answer arrives in ProcessPurchase or OnPurchaseFailed,
 * which match it by that id. A delivery that matches no running purchase goes out through
 * UnfinishedPurchaseDelivered. The callbacks of a purchase are cleared before one of them is
 * called, so each purchase is answered at most once.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Game.Platform.Store;

namespace Game.Progress.InApps;

/// <summary>
/// The store backend over the platform purchasing service. A delivered purchase is kept pending in the service: it
/// is confirmed only when the game has granted and saved it (<see cref="ConfirmPurchase"/>), so a purchase whose
/// grant failed, or whose game died first, is delivered again. Receipts and signatures are never logged.
/// </summary>
public sealed class VantorInAppEngineIAP : IVantorInApp, IStoreListener
{
    public const string NotAvailableText = "[inapps] BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase";
    public const string NotInitializedText = "[inapps] BuyProductID FAIL. Not initialized.";

    private readonly IPurchaseStore store;
    private IVantorInAppOnSuccess? onSuccess;
    private IVantorInAppOnError? onError;
    private IVantorInAppOnError? onCancel;
    private IVantorInAppProductInfo? onProductInfo;
    private IVantorInAppOnError? onProductError;
    private IVantorInApRestorePurchasesDone? onRestoreCallback;
    /// <summary>
    /// Together with onSuccess this identifies the running purchase; ClearPurchase resets both.
    /// </summary>
    private string currentId = string.Empty;
    private int currentQuantity;
    private bool initializing;
    /// <summary>
    /// Changes only the log text for deliveries that arrive during a restore.
    /// </summary>
    private bool restoring;
    private readonly Dictionary<string, StoreProduct> storeProducts = new(StringComparer.Ordinal);
    private readonly List<VantorProductInfo> productDataList = [];
    /// <summary>
    /// Runs parallel to transactionReceipts: the same index in both belongs to one product, and
    /// products without a receipt are in neither.
    /// </summary>
    private readonly List<string> transactionIds = [];
    private readonly List<string> transactionReceipts = [];

    public VantorInAppEngineIAP(IPurchaseStore store) => this.store = store;

    public event IVantorInAppOnSuccess? UnfinishedPurchaseDelivered;

    /// <summary>
    /// Set by OnInitialized and not reset afterwards; until then Buy fails and CanMakePayments is
    /// false.
    /// </summary>
    public bool Initialized { get; private set; }

    public IReadOnlyList<VantorProductInfo> ProductDataList => productDataList;

    public void Init(string publicKey)
    {
    }

    public void Shutdown()
    {
    }

    public bool CanMakePayments() => Initialized;

    public List<string> GetAllTransactions() => [.. transactionIds];

    public List<string> GetAllTransactionsReceipts() => [.. transactionReceipts];

    public bool IsInAppPurchased(string id) => false;

    public void RequestProductData(string[] ids, IVantorInAppProductInfo onProductInfo, IVantorInAppOnError onError)
    {
        // Replaced before the state is checked, so a request made while the store is still
        // starting gets the answer in place of the earlier caller.
        this.onProductInfo = onProductInfo;
        onProductError = onError;
        if (Initialized)
        {
            // A started store is not asked again: the caller gets a copy of the held list,
            // whatever ids it passed. Posting it means the callback does not run inside this call.
            List<VantorProductInfo> held = [.. productDataList];
            MainThread.Post(() => onProductInfo(held));
            return;
        }

        if (initializing)
        {
            return;
        }

        initializing = true;
        // Ids are trimmed and blank ones dropped, so [" coin_pack_1 ", " "] becomes
        // ["coin_pack_1"].
        store.Initialize(this, [.. ids.Select(i => i.Trim()).Where(i => i.Length > 0)]);
    }

    public void Buy(string id, int quantity, IVantorInAppOnSuccess onSuccess, IVantorInAppOnError onError, IVantorInAppOnError onCancel)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[inapps] Buy id: {0} quantity: {1}", id, quantity));
        // Stored ahead of the checks below, because FailCurrent reports through these fields.
        this.onSuccess = onSuccess;
        this.onError = onError;
        this.onCancel = onCancel;
        currentId = id;
        currentQuantity = quantity;
        if (!Initialized)
        {
            Log.Warning(NotInitializedText);
            FailCurrent(NotInitializedText);
            return;
        }

        // An id the store did not list and a product it lists as not available end with the same
        // error.
        if (!storeProducts.TryGetValue(id, out StoreProduct? product) || !product.AvailableToPurchase)
        {
            Log.Warning(NotAvailableText);
            FailCurrent(NotAvailableText);
            return;
        }

        Log.Info("[inapps] Purchasing product asychronously: " + id);
        // Only starts the purchase; the result comes later through the listener methods.
        store.InitiatePurchase(id);
    }

    public void RestorePurchases(IVantorInApRestorePurchasesDone cb)
    {
        onRestoreCallback = cb;
        restoring = true;
        store.RestoreTransactions((ok, message) =>
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[inapps] OnRestorePurchase: {0} message: {1}", ok, message));
            restoring = false;
            // Taken out and cleared before the call, so a restore started from inside the callback
            // keeps its own callback. The callback runs whether or not the restore succeeded.
            IVantorInApRestorePurchasesDone? done = onRestoreCallback;
            onRestoreCallback = null;
            done?.Invoke();
        });
    }

    public void ConfirmPurchase(string productId) => store.ConfirmPendingPurchase(productId);

    void IStoreListener.OnInitialized(IReadOnlyList<StoreProduct> products)
    {
        Log.Info("[inapps] OnInitialized: Ok");
        initializing = false;
        Initialized = true;
        // The tables are rebuilt from scratch, so that a repeated call does not leave double
        // entries.
        storeProducts.Clear();
        productDataList.Clear();
        transactionIds.Clear();
        transactionReceipts.Clear();
        foreach (StoreProduct p in products)
        {
            storeProducts[p.Id] = p;
            var info = new VantorProductInfo
            {
                Id = p.Id,
                Price = p.LocalizedPrice,
                Title = p.LocalizedTitle,
                Description = p.LocalizedDescription,
                CurrencySymbol = p.IsoCurrencyCode,
            };
            productDataList.Add(info);
            if (p.HasReceipt)
            {
                transactionIds.Add(p.TransactionId);
                transactionReceipts.Add(p.Receipt);
            }

            Log.Info("[inapps] Add Product: " + p.Id + " price: " + p.LocalizedPrice + " currency: " + p.IsoCurrencyCode + " title: " + p.LocalizedTitle);
        }

        // The receiver gets a copy, so later changes to the held list do not reach it.
        onProductInfo?.Invoke([.. productDataList]);
    }

    void IStoreListener.OnInitializeFailed(StoreInitializationFailureReason reason, string message)
    {
        initializing = false;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[inapps] OnInitializeFailed. InitializationFailureReason: {0} message: {1}", reason, message));
        onProductError?.Invoke(reason.ToString());
    }

    /// <summary>
    /// Both ways out return Pending, because the receipt has yet to be checked and the coins
    /// granted; the store is told only through ConfirmPurchase.
    /// </summary>
    StoreProcessingResult IStoreListener.ProcessPurchase(StoreProduct product)
    {
        Log.Info("[inapps] PurchaseProcessingResult: Success. Product: " + product.Id);
        // A delivery belongs to the running purchase only if a callback is waiting and the id
        // matches. An older purchase of another pack may arrive in the middle and must not be
        // taken for it.
        bool waitedFor = onSuccess is not null && product.Id == currentId;
        if (!TryReadReceipt(product.Receipt, out string storeName, out string receipt))
        {
            Log.Warning("[inapps] PurchaseProcessingResult: FAIL. Product: " + product.Id + ", PurchaseFailureReason: Unknown store");
            if (waitedFor)
            {
                FailCurrent("Unknown store");
            }

            // Nothing was granted: the purchase stays with the store.
            return StoreProcessingResult.Pending;
        }

        // Only the Apple-style store uses the quantity asked for: a request for 3 reports 3 there
        // and 1 on the other store. Math.Max below keeps the reported number at 1 or more.
        int quantity = storeName == "AppleAppStore" ? currentQuantity : 1;
        if (waitedFor)
        {
            Log.Info("[inapps] Receipt received for " + product.Id);
            IVantorInAppOnSuccess success = onSuccess!;
            // Cleared before success is called, since the handler may start the next purchase and
            // clearing afterwards would wipe its callbacks.
            ClearPurchase();
            success(product.Id, receipt, Math.Max(1, quantity));
        }
        else
        {
            Log.Info((restoring ? "[inapps] Restoring: " : "[inapps] Unfinished purchase delivered: ") + product.Id);
            UnfinishedPurchaseDelivered?.Invoke(product.Id, receipt, 1);
        }

        return StoreProcessingResult.Pending;
    }

    void IStoreListener.OnPurchaseFailed(string productId, StorePurchaseFailureReason reason)
    {
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[inapps] OnPurchaseFailed: FAIL. Product: {0}, PurchaseFailureReason: {1}", productId, reason));
        // A failure for any other product is only logged and leaves the running purchase waiting.
        if (productId == currentId)
        {
            FailCurrent(reason.ToString());
        }
    }

    /// <summary>
    /// The receipt handed on: for the Google-style store {"data": purchase JSON, "signature"} from its payload; for
    /// the Apple-style store the payload itself. False for any other store or a receipt that cannot be read.
    /// </summary>
    internal static bool TryReadReceipt(string unified, out string storeName, out string receipt)
    {
        storeName = string.Empty;
        receipt = string.Empty;
        try
        {
            if (JsonNode.Parse(unified) is not JsonObject root)
            {
                return false;
            }

            storeName = root["Store"]?.GetValue<string>() ?? string.Empty;
            string payload = root["Payload"]?.GetValue<string>() ?? string.Empty;
            switch (storeName)
            {
                case "GooglePlay":
                    // The payload is itself JSON inside a string and needs a second parse. A
                    // payload {"json":"J","signature":"S"} becomes {"data":"J","signature":"S"},
                    // the form that ShopInAppsBilling takes apart again.
                    if (JsonNode.Parse(payload) is not JsonObject p)
                    {
                        return false;
                    }

                    receipt = new JsonObject
                    {
                        ["data"] = p["json"]?.GetValue<string>() ?? string.Empty,
                        ["signature"] = p["signature"]?.GetValue<string>() ?? string.Empty,
                    }.ToJsonString();
                    return true;
                case "AppleAppStore":
                    // Passed on unchanged, without a separate signature.
                    receipt = payload;
                    return true;
                default:
                    return false;
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Saves the callback before clearing, as ClearPurchase would otherwise remove it, and clears
    /// before calling so that the handler can start a new purchase.
    /// </summary>
    private void FailCurrent(string error)
    {
        IVantorInAppOnError? fail = onError;
        ClearPurchase();
        fail?.Invoke(error);
    }

    private void ClearPurchase()
    {
        onSuccess = null;
        onError = null;
        onCancel = null;
        currentId = string.Empty;
    }
}
