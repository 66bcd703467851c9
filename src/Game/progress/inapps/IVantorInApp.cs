namespace Game.Progress.InApps;

/// <summary>A store backend of the store front.</summary>
public interface IVantorInApp
{
    /// <summary>A paid purchase nobody is waiting for: one left unconfirmed by an earlier run, or a restored one.</summary>
    event IVantorInAppOnSuccess? UnfinishedPurchaseDelivered;

    void Init(string publicKey);

    void Shutdown();

    bool CanMakePayments();

    void Buy(string id, int quantity, IVantorInAppOnSuccess onSuccess, IVantorInAppOnError onError, IVantorInAppOnError onCancel);

    List<string> GetAllTransactions();

    List<string> GetAllTransactionsReceipts();

    void RestorePurchases(IVantorInApRestorePurchasesDone cb);

    bool IsInAppPurchased(string id);

    void RequestProductData(string[] ids, IVantorInAppProductInfo onProductInfo, IVantorInAppOnError onError);

    /// <summary>Consumes a delivered purchase once its coins are granted and saved; until then the store keeps delivering it.</summary>
    void ConfirmPurchase(string productId);
}
