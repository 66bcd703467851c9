/*
 * Carries a purchase from request to confirmation. Initialize builds the product table and waits
 * for the signing key, then Open loads the purchases file, reports the products and delivers what
 * is pending. InitiatePurchase reserves a single purchase slot; a dialog or scripted answer leads
 * to Decide, and Pay records the purchase before Deliver hands it to the listener. A record stays
 * until ConfirmPendingPurchase removes it, called by the game or by Deliver when the listener
 * returns Complete. Purchases are refused until Open has run.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Engine;

namespace Game.Platform.Store;

/// <summary>
/// The purchasing store of the desktop build. It sells the products of its settings, asks the player in a dialog
/// drawn over the game, signs each purchase with its private key into a receipt in the store's unified JSON form,
/// and keeps paid purchases in its own file until the game confirms them; unconfirmed ones are delivered again at
/// the next start and on restore. Answers arrive on the main thread in a later frame; settings script the faults.
/// </summary>
public sealed class LocalPurchaseStore : IPurchaseStore, IDisposable
{
    private readonly PurchaseStoreSettings settings;
    private IStoreListener? listener;
    private StorePurchasesFile? purchases;
    private StoreSigningKey? key;
    private Dictionary<string, StoreProduct> products = new(StringComparer.Ordinal);
    /// <summary>
    /// Id of the product being decided, or null. It is one slot for the whole store, so a purchase
    /// of one product also blocks the others until Decide clears it.
    /// </summary>
    private string? purchasing;
    private StorePurchaseDialog? dialog;

    public LocalPurchaseStore(PurchaseStoreSettings settings) => this.settings = settings;

    /// <summary>The live settings: tests change the faults while the game runs.</summary>
    public PurchaseStoreSettings Settings => settings;

    public bool IsInitialized { get; private set; }

    /// <summary>Paid purchases not yet confirmed by the game.</summary>
    public IReadOnlyList<StorePurchaseRecord> PendingPurchases => purchases?.Pending ?? [];

    /// <summary>The purchase dialog open now, if any.</summary>
    public StorePurchaseDialog? OpenDialog => dialog.IsAlive() ? dialog : null;

    public void Initialize(IStoreListener listener, IReadOnlyList<string> productIds)
    {
        // Stored before the answer is queued, so a purchase attempted before the store opens can
        // still be reported as failed.
        this.listener = listener;
        Answer(() =>
        {
            if (settings.InitializeFails || !settings.Enabled)
            {
                listener.OnInitializeFailed(StoreInitializationFailureReason.PurchasingUnavailable, "The store is not reachable");
                return;
            }

            var known = new Dictionary<string, StoreProduct>(StringComparer.Ordinal);
            foreach (string id in productIds)
            {
                // Ids without a settings entry are skipped and repeated ids count once: asking for
                // "a", "a", "x" with just "a" in the settings gives one product.
                StoreProductSettings? p = settings.Products.Find(s => s.Id == id);
                if (p is not null && !known.ContainsKey(id))
                {
                    known[id] = ProductFrom(p);
                }
            }

            if (known.Count == 0)
            {
                listener.OnInitializeFailed(StoreInitializationFailureReason.NoProductsAvailable, "None of the products is listed in the store");
                return;
            }

            string keyFile = settings.ResolvePath(settings.SigningKeyFile);
            if (key is not null || StoreSigningKey.Prepare(keyFile).IsCompleted)
            {
                key ??= StoreSigningKey.LoadOrCreate(keyFile);
                Open(listener, known);
                return;
            }

            // A key still being made (a first start) is waited for off the main thread; the store opens once it is
            // there, so no purchase is ever signed before.
            StoreSigningKey.WhenMade(keyFile, () =>
            {
                // Keeps a key that another Initialize call may have loaded during the wait.
                key ??= StoreSigningKey.LoadOrCreate(keyFile);
                Open(listener, known);
            });
        });
    }

    private void Open(IStoreListener listener, Dictionary<string, StoreProduct> known)
    {
        purchases ??= new StorePurchasesFile(settings.ResolvePath(settings.PurchasesFile));
        // The table and the flag are set before the listener is called, so it can already start a
        // purchase from inside OnInitialized.
        products = known;
        IsInitialized = true;
        var list = new List<StoreProduct>();
        foreach (StoreProduct product in known.Values)
        {
            StorePurchaseRecord? unconfirmed = purchases.Find(product.Id);
            list.Add(unconfirmed is null ? product : product.WithPurchase(unconfirmed.Receipt, unconfirmed.TransactionId));
        }

        // The product list goes out before any pending purchase, so the listener knows the
        // products when ProcessPurchase arrives.
        listener.OnInitialized(list);
        DeliverUnconfirmed();
    }

    public void InitiatePurchase(string productId)
    {
        if (!IsInitialized || listener is null || purchases is null)
        {
            Fail(productId, StorePurchaseFailureReason.PurchasingUnavailable);
            return;
        }

        if (purchasing is not null || purchases.Find(productId) is not null)
        {
            // A consumable cannot be bought again until its last purchase is confirmed.
            Fail(productId, StorePurchaseFailureReason.ExistingPurchasePending);
            return;
        }

        if (!products.TryGetValue(productId, out StoreProduct? product) || !product.AvailableToPurchase)
        {
            Fail(productId, StorePurchaseFailureReason.ProductUnavailable);
            return;
        }

        // Reserved now rather than in the queued answer, so a second call in the same frame is
        // refused.
        purchasing = productId;
        switch (settings.Answer)
        {
            // Decide is not reached on this path, so the slot stays taken and later purchases fail
            // with ExistingPurchasePending.
            case StorePurchaseAnswer.NoAnswer:
                Log.Info("[inapps] Store: the purchase will not answer");
                return;
            case StorePurchaseAnswer.Dialog:
                Answer(() => dialog = StorePurchaseDialog.Open(product, choice => Decide(product, choice), settings.ShowDeclineButton || Game.Core.GameInfo.DevMode));
                return;
            default:
                // The setting is read again when the callback runs, so a change made during the
                // delay decides the outcome.
                Answer(() => Decide(product, settings.Answer));
                return;
        }
    }

    /// <summary>
    /// The product id is enough to find the record, because InitiatePurchase refuses a product that
    /// still has one.
    /// </summary>
    public void ConfirmPendingPurchase(string productId)
    {
        StorePurchaseRecord? record = purchases?.Find(productId);
        if (record is null)
        {
            Log.Warning("[inapps] Store: nothing to confirm for " + productId);
            return;
        }

        // The record stays in place, so the product cannot be bought again and its purchase is
        // delivered again on restore or the next Open.
        if (settings.LoseConfirmations)
        {
            Log.Info("[inapps] Store: the confirmation of " + productId + " is lost");
            return;
        }

        purchases!.Remove(record);
    }

    public void RestoreTransactions(Action<bool, string> done)
    {
        Answer(() =>
        {
            // Checked when the answer runs, not at the call, so a store that opened in between can
            // restore.
            if (!IsInitialized)
            {
                done(false, "Not initialized");
                return;
            }

            DeliverUnconfirmed();
            done(true, string.Empty);
        });
    }

    /// <summary>
    /// Releases just the signing key; a purchase decided afterwards fails with Unknown, because Pay
    /// needs the key.
    /// </summary>
    public void Dispose()
    {
        key?.Dispose();
        key = null;
    }

    private void Decide(StoreProduct product, StorePurchaseAnswer choice)
    {
        // Both are cleared before the listener hears the outcome, so it can start another purchase
        // from inside its callback.
        dialog = null;
        purchasing = null;
        switch (choice)
        {
            case StorePurchaseAnswer.Buy:
                Pay(product);
                break;
            case StorePurchaseAnswer.Decline:
                listener?.OnPurchaseFailed(product.Id, StorePurchaseFailureReason.PaymentDeclined);
                break;
            // Any choice other than Buy or Decline counts as a cancellation.
            default:
                listener?.OnPurchaseFailed(product.Id, StorePurchaseFailureReason.UserCancelled);
                break;
        }
    }

    private void Pay(StoreProduct product)
    {
        if (key is null)
        {
            listener?.OnPurchaseFailed(product.Id, StorePurchaseFailureReason.Unknown);
            return;
        }

        // Ten random bytes become 20 hex digits, so an id has 24 characters with its prefix.
        string transactionId = "LPS." + Convert.ToHexString(RandomNumberGenerator.GetBytes(10));
        var record = new StorePurchaseRecord
        {
            TransactionId = transactionId,
            ProductId = product.Id,
            Receipt = MakeReceipt(product.Id, transactionId),
            PurchasedUtc = DateTime.UtcNow,
        };

        // The purchase is paid once it is written down; it is delivered until the game confirms it.
        if (!purchases!.Add(record))
        {
            listener?.OnPurchaseFailed(product.Id, StorePurchaseFailureReason.Unknown);
            return;
        }

        Log.Info("[inapps] Store: paid " + product.Id);
        Deliver(record);
    }

    private void DeliverUnconfirmed()
    {
        // Iterates over a copy, because Deliver can remove the record it is handling when the
        // listener confirms it.
        foreach (StorePurchaseRecord record in purchases?.Pending.ToArray() ?? [])
        {
            Deliver(record);
        }
    }

    private void Deliver(StorePurchaseRecord record)
    {
        // A record whose product is missing from the current table is skipped but kept, so a later
        // Initialize that lists the product can deliver it.
        if (listener is null || !products.TryGetValue(record.ProductId, out StoreProduct? product))
        {
            return;
        }

        StoreProcessingResult result = listener.ProcessPurchase(product.WithPurchase(record.Receipt, record.TransactionId));
        if (result == StoreProcessingResult.Complete)
        {
            ConfirmPendingPurchase(record.ProductId);
        }
    }

    private string MakeReceipt(string productId, string transactionId)
    {
        var purchase = new JsonObject
        {
            ["orderId"] = transactionId,
            ["packageName"] = settings.PackageName,
            ["productId"] = productId,
            ["purchaseTime"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
            ["purchaseState"] = 0,
            ["purchaseToken"] = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)),
            ["quantity"] = 1,
        };
        string json = purchase.ToJsonString();
        // The signature covers the exact UTF-8 bytes of this text. The payload therefore carries
        // it as a string, not as a nested object: parsing and writing it anew could change bytes
        // and break verification.
        string signature = Convert.ToBase64String(key!.Sign(Encoding.UTF8.GetBytes(json)));
        // Faults are applied after signing. AlteredBody turns quantity 1 into 10 while the
        // signature still belongs to the text with 1, so the two no longer match.
        switch (settings.ReceiptFault)
        {
            case StoreReceiptFault.AlteredBody:
                json = json.Replace("\"quantity\":1", "\"quantity\":10", StringComparison.Ordinal);
                break;
            case StoreReceiptFault.NoSignature:
                signature = string.Empty;
                break;
        }

        var payload = new JsonObject { ["json"] = json, ["signature"] = signature };
        var receipt = new JsonObject
        {
            ["Store"] = settings.StoreName,
            ["TransactionID"] = transactionId,
            ["Payload"] = payload.ToJsonString(),
        };
        return receipt.ToJsonString();
    }

    /// <summary>
    /// An empty Price is replaced by the amount and currency: 1.5 and "EUR" give "1.50 EUR".
    /// Availability is read here, so a change to UnavailableProducts takes effect at the next
    /// Initialize.
    /// </summary>
    private StoreProduct ProductFrom(StoreProductSettings p) => new()
    {
        Id = p.Id,
        LocalizedPrice = p.Price.Length > 0 ? p.Price : p.Amount.ToString("0.00", CultureInfo.InvariantCulture) + " " + p.Currency,
        LocalizedTitle = p.Title,
        LocalizedDescription = p.Description,
        IsoCurrencyCode = p.Currency,
        Price = p.Amount,
        AvailableToPurchase = !settings.UnavailableProducts.Contains(p.Id),
    };

    private void Fail(string productId, StorePurchaseFailureReason reason) =>
        Answer(() => listener?.OnPurchaseFailed(productId, reason));

    /// <summary>
    /// Queues every reply to the game, so callers return before the listener runs. The delay is
    /// read at queuing time; zero or less posts without one.
    /// </summary>
    private void Answer(Action action)
    {
        if (settings.AnswerDelaySeconds > 0f)
        {
            MainThread.PostDelayed(settings.AnswerDelaySeconds, action);
        }
        else
        {
            MainThread.Post(action);
        }
    }
}
