using System.Collections;
using System.Globalization;
using Engine;
using QuarnSDK;

namespace Quarn.Services;

/// <summary>
/// The door to the store: it starts purchasing with the authored products, runs one purchase at a time, tells the
/// caller how it went and tells every purchase handler below it of each step. On success the handlers first hear
/// that the purchase ended, then the caller's success path runs, then every handler's purchase step (history,
/// ads off for the no-ads product, save, "iap" event).
/// </summary>
public sealed partial class IAPService : Service<IAPService>, IStoreListener
{
    const string Tag = "[IAPService] ";
    public const string Environment = "production";
    public const string NotLoadedSuffix = "_iap_not_loaded";
    public const string NotLoadedMessage = "IAPService not loaded";

    public delegate void PurchaseSuccessDelegate(StorePurchase purchaseEvent);

    /// <summary>Grants an unrequested purchase; false keeps it with the store (nothing recorded) for a later start.</summary>
    public delegate bool UnrequestedGrantDelegate(StorePurchase purchaseEvent);

    public delegate void PurchaseFailDelegate(PurchaseFailArgs purchaseFailArgs);

    public ProductId[] consumableProducts = [];
    public ProductId[] nonConsumableProducts = [];

    IPurchaseHandler[] purchaseHandlers = [];

    /// <summary>The started store, or null.</summary>
    public IStoreController? controller { get; private set; }

    /// <summary>The started store's extras, or null.</summary>
    public IStoreExtensions? extensions { get; private set; }

    /// <summary>Completion of the purchase in progress; none between purchases.</summary>
    public static PurchaseSuccessDelegate? OnPurchaseSuccess { get; private set; }

    /// <summary>Failure of the purchase in progress; none between purchases.</summary>
    public static PurchaseFailDelegate? OnPurchaseFail { get; private set; }

    /// <summary>
    /// Grants the goods of a purchase the store delivers with no purchase of this run waiting for it (one left
    /// unfinished by an earlier run, or bought outside the game). The shop installs its grant here; while none is
    /// installed, or the grant answers false (goods it cannot hand out yet), such a purchase stays with the store and
    /// is delivered again at the next start.
    /// </summary>
    public static UnrequestedGrantDelegate? UnrequestedPurchaseGrant { get; set; }

    /// <summary>A purchase runs (from an accepted <see cref="BuyProduct"/> until the store answers).</summary>
    public bool ProcessingPurchase { get; private set; }

    public IReadOnlyList<IPurchaseHandler> PurchaseHandlers => purchaseHandlers;

    static IPurchaseGameState Records => PurchaseGameState.Current;

    protected override void Awake() => purchaseHandlers = GetHandlers<IPurchaseHandler>();

    public override bool IsInitialized() => controller is not null && extensions is not null;

    protected override void Start()
    {
        var backend = Purchasing.Backend;
        Task services;
        try
        {
            services = backend.InitializeServicesAsync(Environment);
        }
        catch (Exception e)
        {
            LogStartFailure(e);
            return;
        }
        services.ThenOnMainThread(done =>
        {
            if (done.Exception is { } failure)
            {
                LogStartFailure(failure.InnerExceptions.Count == 1 ? failure.InnerExceptions[0] : failure);
                return;
            }
            if (isDestroyed) return;
            try
            {
                backend.Initialize(this, ProductDefinitions());
            }
            catch (Exception e)
            {
                LogStartFailure(e);
            }
        });
    }

    static void LogStartFailure(Exception e)
    {
        Debug.LogError(Tag + "Initializing the store services failed: " + e.Message);
        if (e.InnerException is { } inner) Debug.LogError(Tag + inner.Message);
    }

    /// <summary>The authored products as the store is asked for them.</summary>
    public List<StoreProductDefinition> ProductDefinitions()
    {
        var list = new List<StoreProductDefinition>();
        Add(list, consumableProducts, StoreProductType.Consumable);
        Add(list, nonConsumableProducts, StoreProductType.NonConsumable);
        return list;
    }

    static void Add(List<StoreProductDefinition> list, ProductId[]? products, StoreProductType type)
    {
        if (products is null) return;
        foreach (var product in products)
        {
            if (product is null || string.IsNullOrEmpty(product.productId)) continue;
            list.Add(new StoreProductDefinition(product.productId, type, new Dictionary<string, string>
            {
                [StoreProductDefinition.GooglePlay] = product.androidId,
                [StoreProductDefinition.MacAppStore] = product.iosId,
                [StoreProductDefinition.AppleAppStore] = product.iosId,
            }));
        }
    }

    /// <summary>Starts the purchase of <paramref name="productId"/>; exactly one of the two callbacks runs.</summary>
    public void BuyProduct(string productId, PurchaseSuccessDelegate? onPurchaseSuccess, PurchaseFailDelegate? onPurchaseFail)
    {
        Debug.Log(Tag + "Buy Product " + productId);
        // The editor plays a slow store now and then.
        if (Application.IsEditor && GameRandom.value >= 0.25f)
        {
            StartCoroutine(CallDelayed(GameRandom.Range(0, 2), () => StartPurchase(productId, onPurchaseSuccess, onPurchaseFail)));
            return;
        }
        StartPurchase(productId, onPurchaseSuccess, onPurchaseFail);
    }

    void StartPurchase(string productId, PurchaseSuccessDelegate? onSuccess, PurchaseFailDelegate? onFail)
    {
        if (IsInitialized() && !ProcessingPurchase)
        {
            ProcessingPurchase = true;
            foreach (var handler in purchaseHandlers) handler.OnPurchaseStarted();
            OnPurchaseSuccess = purchase =>
            {
                EndPurchase();
                onSuccess?.Invoke(purchase);
            };
            OnPurchaseFail = args =>
            {
                EndPurchase();
                onFail?.Invoke(args);
            };
            controller!.InitiatePurchase(productId);
            return;
        }
        Refuse(productId, onFail);
    }

    void EndPurchase()
    {
        foreach (var handler in purchaseHandlers) handler.OnPurchaseEnded();
        ProcessingPurchase = false;
    }

    void Refuse(string productId, PurchaseFailDelegate? onFail)
    {
        if (ProcessingPurchase)
        {
            // The running purchase keeps its flag and its handlers hear nothing of this one.
            Debug.LogError(Tag + "A purchase is already in progress; " + productId + " was refused");
        }
        else
        {
            Debug.LogError(Tag + "IAPService not initialized");
            ProcessingPurchase = true;
            foreach (var handler in purchaseHandlers) handler.OnPurchaseStarted();
            ProcessingPurchase = false;
            foreach (var handler in purchaseHandlers) handler.OnPurchaseEnded();
        }
        const PurchaseFailureReason reason = PurchaseFailureReason.PurchasingUnavailable;
        var description = new PurchaseFailureDescription(productId, reason, NotLoadedMessage);
        onFail?.Invoke(new PurchaseFailArgs(NotLoadedPlaceholder(productId), reason, description));
    }

    /// <summary>The product handed to a refused caller: the id with "_iap_not_loaded" after it, free, in US dollars.</summary>
    public static StoreProduct NotLoadedPlaceholder(string productId) => new()
    {
        definitionId = productId + NotLoadedSuffix,
        storeSpecificId = productId + NotLoadedSuffix,
        type = StoreProductType.Consumable,
        localizedPriceString = "0",
        localizedTitle = NotLoadedSuffix,
        localizedDescription = NotLoadedSuffix,
        isoCurrencyCode = "USD",
        localizedPrice = 0m,
    };

    /// <summary>Restores earlier purchases where the store offers it (the Apple stores); elsewhere only logged.</summary>
    public void RestorePurchases()
    {
        if (!IsInitialized()) return;
        Debug.Log(Tag + "Restore Purchase");
        if (!extensions!.CanRestoreTransactions) return;
        extensions.RestoreTransactions((succeed, errorMessage) =>
        {
            if (succeed) Debug.Log(Tag + "Restore Purchase Succeed");
            else Debug.Log(Tag + "Restore Purchase Failed: " + errorMessage);
            foreach (var handler in purchaseHandlers) handler.OnRestorePurchase(succeed, errorMessage);
        });
    }

    /// <summary>"{currency code} {price}", or empty text before the store started or for an unknown product.</summary>
    public string GetProductPrice(string productId)
    {
        if (!IsInitialized() || controller!.WithId(productId) is not { } product) return "";
        return string.Format(CultureInfo.InvariantCulture, "{0} {1}", product.isoCurrencyCode, product.localizedPrice);
    }

    /// <summary>The store's price text with its currency sign, or empty text before the store started or for an unknown product.</summary>
    public string GetProductPriceWithSymbol(string productId)
    {
        if (!IsInitialized() || controller!.WithId(productId) is not { } product) return "";
        return product.localizedPriceString;
    }

    public static IEnumerator CallDelayed(float delayInSeconds, Action action)
    {
        yield return new WaitForSeconds(delayInSeconds);
        action();
    }

    [StartupHook(StartupPhase.SubsystemRegistration)]
    static void ResetAtProcessStart()
    {
        OnPurchaseSuccess = null;
        OnPurchaseFail = null;
        UnrequestedPurchaseGrant = null;
    }
}
