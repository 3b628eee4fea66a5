/*
 * Plays an in-app purchase store on the local machine and reports every outcome to one registered
 * listener. Initialize has to run first: it keeps the listener, matches the requested products
 * against the catalogue and, after the configured latency, sets the flag that InitiatePurchase
 * checks. A purchase then runs through InitiatePurchase and Chosen, and ends in Deliver when paid
 * or in Answer when not. A paid transaction stays in the pending list until Finish removes it,
 * either because the listener returned Complete or because it called ConfirmPendingPurchase later.
 */
using System.Globalization;
using Engine;
using Newtonsoft.Json.Linq;
using Quarn.Services;
using QuarnSDK.LocalSdk;

namespace QuarnSDK;

/// <summary>
/// The in-app purchasing service on the desktop: a local catalogue with prices (<see cref="LocalStoreSettings"/>,
/// "LocalSdk/store.config.json"), a purchase sheet of our own (<see cref="LocalStoreDialog"/>: Buy, Cancel, Fail),
/// and unfinished transactions kept in "LocalSdk/store_pending.json" until the game has granted them, so one cut off
/// by a crash is delivered again at the next start. Calls are recorded in "LocalSdk/store.jsonl"; answers come later
/// through the main-thread queue. Inside the editor it plays the editor's fake store: the same sheet, but nothing is
/// written to the folder.
/// </summary>
public sealed class LocalStore : IPurchasingBackend, IStoreController, IStoreExtensions
{
    public const string Name = "store";
    const string Tag = "[LocalStore] ";

    /// <summary>The store whose ids the local store sells under.</summary>
    public const string StoreName = StoreProductDefinition.GooglePlay;

    readonly LocalSdkRecordFile record = new(Name);
    readonly LocalStorePendingFile pending;
    readonly bool useFiles;
    readonly List<StoreProduct> products = new();
    LocalStoreSettings? settings;
    IStoreListener? listener;
    Random? payments;
    bool started;
    /// <summary>
    /// True from an accepted InitiatePurchase until Chosen runs. It covers only the choice, so it
    /// is already false while a paid transaction waits out the latency before delivery.
    /// </summary>
    bool purchaseOpen;

    /// <param name="useFiles">Keep the record and the unfinished transactions in the folder (false: in memory only).</param>
    public LocalStore(bool useFiles = true)
    {
        this.useFiles = useFiles;
        pending = new LocalStorePendingFile(useFiles);
    }

    /// <summary>
    /// Loaded on first use and then kept, so a later edit of the config file is not read by this
    /// instance.
    /// </summary>
    public LocalStoreSettings Settings => settings ??= LocalSdkConfig.Load<LocalStoreSettings>(Name);

    public LocalSdkRecordFile Record => record;

    public LocalStorePendingFile Pending => pending;

    public IReadOnlyList<StoreProduct> Products => products;

    public Task InitializeServicesAsync(string environmentName)
    {
        Write("initialize_services", new JObject { ["environment"] = environmentName });
        return Task.CompletedTask;
    }

    public void Initialize(IStoreListener storeListener, IReadOnlyList<StoreProductDefinition> definitions)
    {
        ArgumentNullException.ThrowIfNull(storeListener);
        ArgumentNullException.ThrowIfNull(definitions);
        // Kept before the latency starts, so a purchase requested during the wait is answered with
        // PurchasingUnavailable instead of getting no answer.
        listener = storeListener;
        var s = Settings;
        Write("initialize", new JObject { ["products"] = definitions.Count });
        After(s.latencySeconds, () =>
        {
            if (s.initializeFails)
            {
                Write("initialize_failed");
                storeListener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable, "initializeFails is on in " + LocalSdkConfig.FileName(Name));
                return;
            }
            // A repeated Initialize would otherwise list the same products twice.
            products.Clear();
            foreach (var definition in definitions)
            {
                // A definition without a catalogue entry is skipped, not fatal: of three
                // definitions with one unlisted, two go on sale. Only an empty result fails the
                // start.
                if (Catalogue(definition.Id) is { } entry) products.Add(ProductOf(definition, entry));
                else Debug.LogWarning(Tag + definition.Id + " is not in the catalogue of " + LocalSdkConfig.FileName(Name) + "; it cannot be bought");
            }
            if (products.Count == 0)
            {
                Write("initialize_failed");
                storeListener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable, "None of the game's products is in the local catalogue");
                return;
            }
            // Set before the callback, so a listener that buys from inside OnInitialized is not
            // refused.
            started = true;
            Write("initialized", new JObject { ["products"] = products.Count });
            // Comes before the pending deliveries, so the listener knows the store is running when
            // ProcessPurchase reaches it. The loop below walks a copy because Deliver can remove
            // the entry through Finish, which would break enumeration of the live list.
            storeListener.OnInitialized(this, this);
            // Transactions an earlier run left unfinished come back now, as a phone's store reports them at start.
            foreach (var transaction in pending.Entries.ToList()) Deliver(transaction);
        });
    }

    LocalStoreProduct? Catalogue(string productId) => Settings.products.FirstOrDefault(p => p.productId == productId);

    /// <summary>
    /// The price text is rounded to two decimals with a point in every culture, while
    /// localizedPrice keeps the catalogue value: 4.9 with the symbol "$" shows as "$4.90".
    /// </summary>
    StoreProduct ProductOf(StoreProductDefinition definition, LocalStoreProduct entry)
    {
        var s = Settings;
        return new StoreProduct
        {
            definitionId = definition.Id,
            storeSpecificId = definition.IdAt(StoreName),
            type = definition.Type,
            localizedPrice = entry.price,
            localizedPriceString = s.currencySymbol + entry.price.ToString("0.00", CultureInfo.InvariantCulture),
            isoCurrencyCode = s.currency,
            localizedTitle = entry.title,
            localizedDescription = entry.description,
        };
    }

    public StoreProduct? WithId(string productId) => products.FirstOrDefault(p => p.definitionId == productId);

    public void InitiatePurchase(string productId)
    {
        Write("purchase", new JObject { ["productId"] = productId });
        var to = listener;
        // Without a listener there is nobody to answer, so the request ends here.
        if (to is null) return;
        if (!started || WithId(productId) is not { } product)
        {
            // The failure callback needs a product, so an unknown id is wrapped in a bare one that
            // carries it in both id fields.
            var unknown = WithId(productId) ?? new StoreProduct { definitionId = productId, storeSpecificId = productId };
            var reason = started ? PurchaseFailureReason.ProductUnavailable : PurchaseFailureReason.PurchasingUnavailable;
            Answer(() => to.OnPurchaseFailed(unknown, reason), "purchase_failed", productId, reason.ToString());
            return;
        }
        // The second request fails on its own; the open sheet and its purchase go on untouched.
        if (purchaseOpen)
        {
            Answer(() => to.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending), "purchase_failed", productId, nameof(PurchaseFailureReason.ExistingPurchasePending));
            return;
        }
        purchaseOpen = true;
        // A configured choice replaces the sheet but still goes through the answer queue and ends
        // in the same Chosen.
        if (Settings.AutoChoice is { } choice)
        {
            Post(() => Chosen(product, choice));
            return;
        }
        // The sheet answers once, and reports Cancel if it is destroyed unanswered, so
        // purchaseOpen does not stay set.
        LocalStoreDialog.Open(product, c => Chosen(product, c));
    }

    void Chosen(StoreProduct product, LocalStoreChoice choice)
    {
        purchaseOpen = false;
        // Not null here: InitiatePurchase returned early without a listener, and nothing sets the
        // field back to null.
        var to = listener!;
        Write("answer", new JObject { ["productId"] = product.definitionId, ["choice"] = choice.ToString() });
        switch (choice)
        {
            // The payment is drawn only for Buy; a failed draw falls through to the plain Buy case
            // below.
            case LocalStoreChoice.Buy when Pays():
                var transaction = new LocalStoreTransaction
                {
                    transactionId = "LOCAL-" + Guid.NewGuid().ToString("N"),
                    productId = product.definitionId,
                    storeSpecificId = product.storeSpecificId,
                };
                // On file before the game hears of it: a crash from here on delivers it again at the next start.
                pending.Add(transaction);
                // If the store is replaced during this wait the delivery is dropped, but the
                // transaction stays in the pending list.
                After(Settings.latencySeconds, () => Deliver(transaction));
                break;
            case LocalStoreChoice.Buy:
                Decline(to, product, "The payment was declined (fillRate " + Settings.fillRate.ToString(CultureInfo.InvariantCulture) + " in " + LocalSdkConfig.FileName(Name) + ")");
                break;
            case LocalStoreChoice.Cancel:
                Answer(() => to.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled), "purchase_failed", product.definitionId, nameof(PurchaseFailureReason.UserCancelled));
                break;
            // Takes Fail, which declines without a draw.
            default:
                Decline(to, product, "The payment was declined on the store sheet");
                break;
        }
    }

    void Decline(IStoreListener to, StoreProduct product, string message)
    {
        var description = new PurchaseFailureDescription(product.definitionId, PurchaseFailureReason.PaymentDeclined, message);
        Answer(() => to.OnPurchaseFailed(product, description), "purchase_failed", product.definitionId, nameof(PurchaseFailureReason.PaymentDeclined));
    }

    void Answer(Action answer, string call, string productId, string reason)
    {
        // The record line is written together with the callback, so a dropped answer leaves no
        // line.
        After(Settings.latencySeconds, () =>
        {
            Write(call, new JObject { ["productId"] = productId, ["reason"] = reason });
            answer();
        });
    }

    bool Pays()
    {
        var s = Settings;
        payments ??= new Random();
        // NextDouble lies in 0 to below 1, so a fillRate of 0 never pays and 1 always does; at
        // 0.25 a draw of 0.2 pays and 0.25 does not.
        return payments.NextDouble() < s.fillRate;
    }

    void Deliver(LocalStoreTransaction transaction)
    {
        if (listener is not { } to) return;
        // The catalogue may have lost the product since an earlier run; the bare product still
        // tells the listener which ids to grant.
        var product = WithId(transaction.productId)
                      ?? new StoreProduct { definitionId = transaction.productId, storeSpecificId = transaction.storeSpecificId };
        var purchase = new StorePurchase { product = product, transactionId = transaction.transactionId };
        Write("deliver", new JObject { ["productId"] = transaction.productId, ["transactionId"] = transaction.transactionId });
        PurchaseProcessingResult result;
        try
        {
            result = to.ProcessPurchase(purchase);
        }
        catch (Exception e)
        {
            // Not confirmed: the game may not have granted it, so it comes again at the next start.
            Debug.LogException(e);
            Write("deliver_failed", new JObject { ["transactionId"] = transaction.transactionId, ["error"] = e.Message });
            return;
        }
        // Any other result leaves the transaction pending until ConfirmPendingPurchase names its
        // id.
        if (result == PurchaseProcessingResult.Complete) Finish(transaction.transactionId);
        else Write("pending", new JObject { ["transactionId"] = transaction.transactionId });
    }

    public void ConfirmPendingPurchase(StorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        Finish(purchase.transactionId);
    }

    void Finish(string transactionId)
    {
        // An unknown or already finished id removes nothing, so confirming twice records
        // "finished" once.
        if (pending.Remove(transactionId)) Write("finished", new JObject { ["transactionId"] = transactionId });
    }

    /// <summary>Only the Apple stores restore on request.</summary>
    public bool CanRestoreTransactions => false;

    public void RestoreTransactions(Action<bool, string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Write("restore");
        Post(() => done(false, "The local store restores nothing: its purchases stay on this computer"));
    }

    // Answers of a store that was replaced (a new process start) are dropped.
    void After(float seconds, Action answer) => LocalSdkAnswers.After(seconds, () =>
    {
        // Checked when the answer falls due, not when it is scheduled, so a replacement during the
        // wait counts.
        if (Purchasing.IsCurrent(this)) answer();
    });

    void Post(Action answer) => After(0f, answer);

    void Write(string call, JObject? fields = null)
    {
        if (useFiles) record.Write(call, fields);
    }
}
