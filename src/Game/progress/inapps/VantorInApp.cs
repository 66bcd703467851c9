/*
 * Stands between the game and one store backend, which OnEnable creates once and which stays null
 * when the local store is switched off. Purchases, confirmations and restores are passed straight
 * to the backend, and its answers return through the caller's own callbacks. Deliveries nobody
 * asked for and product data go out through static events instead, which ShopInAppsBilling listens
 * to. Product data is requested once at creation and kept in Products for whoever comes after the
 * event.
 */
using Engine;
using Game.Core;
using Game.Platform.Store;

namespace Game.Progress.InApps;

/// <summary>
/// The store front: picks the store backend, loads the coin packs' product data at start and forwards purchases.
/// The desktop build sells through its purchasing store; with the store switched off there is no backend and
/// every purchase fails with "In-app purchases not available!".
/// </summary>
public sealed class VantorInApp : SceneSingleton<VantorInApp>
{
    public const string InApp1Id = "coin_pack_1";
    public const string InApp2Id = "coin_pack_2";
    public const string InApp3Id = "coin_pack_3";
    public const string InApp4Id = "coin_pack_4";
    public const string InApp5Id = "coin_pack_5";
    public const string InApp6Id = "coin_pack_6";
    public const string InApp7Id = "coin_pack_7";
    public const string NotAvailableText = "In-app purchases not available!";

    /// <summary>
    /// The ids asked of the store are fixed here, while the shop's packs come from its catalogue;
    /// ShopInAppsBilling joins the two by id.
    /// </summary>
    private static readonly string[] ProductIds = [InApp1Id, InApp2Id, InApp3Id, InApp4Id, InApp5Id, InApp6Id, InApp7Id];

    private IVantorInApp? _vantorInApp;
    private bool _created;
    private bool _productDataRequested;
    private bool _isRequestingProductData;
    private IVantorInAppProductInfo? _onRequestProductData;
    private IVantorInAppOnError? _onRequestProductDataError;
    /// <summary>
    /// Kept from the last request so that a failure can be logged with the ids it concerned.
    /// </summary>
    private string[] _productIdArray = [];

    /// <summary>A paid purchase that nobody is waiting for (left unconfirmed by an earlier run, or restored).</summary>
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    /// <summary>
    /// Subscriptions are held in HostState and not in the instance, so a listener can subscribe
    /// before the store front exists.
    /// </summary>
    public static event IVantorInAppOnSuccess? UnfinishedPurchaseDelivered
    {
        add => HostState.Value.UnfinishedPurchaseDelivered += value;
        remove => HostState.Value.UnfinishedPurchaseDelivered -= value;
    }

    /// <summary>The store's product data arrived.</summary>
    public static event IVantorInAppProductInfo? ProductDataReceived
    {
        add => HostState.Value.ProductDataReceived += value;
        remove => HostState.Value.ProductDataReceived -= value;
    }

    public event OnRefund? OnRefundEvent;

    public bool HasBackend => _vantorInApp is not null;

    /// <summary>
    /// Turns true when product data arrives, not when it is asked for, and a later failed request
    /// leaves it true.
    /// </summary>
    public bool ProductDataRequested => _productDataRequested;

    public bool IsRequestingProductData => _isRequestingProductData;

    public IReadOnlyList<VantorProductInfo> Products { get; private set; } = [];

    /// <summary>
    /// Without a backend it returns and calls neither callback. Either callback may be null, as in
    /// the request made at start, where the result is published only by ProductDataReceived.
    /// </summary>
    public void RequestProductData(string[] ids, IVantorInAppProductInfo? onProductInfo, IVantorInAppOnError? onError)
    {
        if (_vantorInApp is null)
        {
            return;
        }

        Log.Info("Requesting product data...");
        _productIdArray = ids;
        _onRequestProductData = onProductInfo;
        _onRequestProductDataError = onError;
        // The flag and the callbacks are set before the backend is asked, so an answer given
        // within the call finds them in place and its reset of the flag is not overwritten.
        _isRequestingProductData = true;
        _vantorInApp.RequestProductData(ids, OnProductData, OnProductDataError);
    }

    public void Buy(string id, int quantity, IVantorInAppOnSuccess onSuccess, IVantorInAppOnError onError, IVantorInAppOnError onCancel)
    {
        if (_vantorInApp is null)
        {
            onError(NotAvailableText);
            return;
        }

        _vantorInApp.Buy(id, quantity, onSuccess, onError, onCancel);
    }

    public void ConfirmPurchase(string productId) => _vantorInApp?.ConfirmPurchase(productId);

    public bool CanMakePayments() => _vantorInApp?.CanMakePayments() ?? false;

    public List<string> GetAllTransactions() => _vantorInApp?.GetAllTransactions() ?? [];

    public List<string> GetAllTransactionsReceipts() => _vantorInApp?.GetAllTransactionsReceipts() ?? [];

    /// <summary>
    /// Answers false for every id without asking the backend.
    /// </summary>
    public bool IsInAppPurchased(string id) => false;

    /// <summary>
    /// Without a backend nothing happens and cb is not called.
    /// </summary>
    public void RestoreTransactions(IVantorInApRestorePurchasesDone cb) => _vantorInApp?.RestorePurchases(cb);

    public void Shutdown() => _vantorInApp?.Shutdown();

    public void OnCancelAndRefund(string id) => OnRefundEvent?.Invoke(id);

    protected override void OnEnable()
    {
        // Enabling the component again must not build a second backend or subscribe to its
        // deliveries twice.
        if (_created)
        {
            return;
        }

        _created = true;
        IPurchaseStore store = PurchaseStores.Current;
        // Only a local store with its setting off is turned away; any other store is used as it
        // is. With _vantorInApp left null, Buy fails with NotAvailableText and the query methods
        // return false or empty lists.
        if (store is LocalPurchaseStore { Settings.Enabled: false })
        {
            Log.Info("[inapps] No store on this build");
            return;
        }

        _vantorInApp = new VantorInAppEngineIAP(store);
        // Subscribed before Init, so a purchase delivered while the backend starts up is passed on
        // as well.
        _vantorInApp.UnfinishedPurchaseDelivered += (id, receipt, quantity) => HostState.Value.UnfinishedPurchaseDelivered?.Invoke(id, receipt, quantity);
        _vantorInApp.Init(string.Empty);
        RequestProductData(ProductIds, null, null);
    }

    protected override void OnApplicationQuit() => Shutdown();

    private void OnProductData(List<VantorProductInfo> products)
    {
        _productDataRequested = true;
        _isRequestingProductData = false;
        // Set before the callback and the event, so listeners that read Products already see the
        // new list. ShopInAppsBilling also reads it when the catalogue is built after the data
        // came.
        Products = products;
        _onRequestProductData?.Invoke(products);
        HostState.Value.ProductDataReceived?.Invoke(products);
    }

    /// <summary>
    /// Products keeps what an earlier request brought, and ProductDataReceived is not raised.
    /// </summary>
    private void OnProductDataError(string error)
    {
        _isRequestingProductData = false;
        Log.Warning("[inapps] Product data failed: " + error + " (" + string.Join(", ", _productIdArray) + ")");
        _onRequestProductDataError?.Invoke(error);
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public IVantorInAppOnSuccess? UnfinishedPurchaseDelivered;
        public IVantorInAppProductInfo? ProductDataReceived;
    }
}
