/*
 * Plays the back end, the store controller and the store extensions in one object, so a test can
 * act as the store. InitializeServicesAsync comes first, then Initialize keeps the listener and
 * definitions, and the test calls Start to list products and report readiness. Purchases and
 * confirmations are only recorded; the test hands the outcome to the service itself.
 */
namespace Quarn.Services.Tests.Purchases;

/// <summary>A purchasing back end that records the calls and leaves every answer to the test (through <see cref="listener"/>).</summary>
public sealed class FakeStore : IPurchasingBackend, IStoreController, IStoreExtensions
{
    public readonly List<string> calls = new();
    public readonly List<StoreProduct> products = new();
    public IStoreListener? listener;
    public IReadOnlyList<StoreProductDefinition> definitions = [];
    public Exception? failServices;

    public IReadOnlyList<StoreProduct> Products => products;

    public Task InitializeServicesAsync(string environmentName)
    {
        calls.Add("services " + environmentName);
        // The exception travels in a faulted task, so it surfaces where the task is awaited, not
        // at this call.
        return failServices is null ? Task.CompletedTask : Task.FromException(failServices);
    }

    public void Initialize(IStoreListener storeListener, IReadOnlyList<StoreProductDefinition> productDefinitions)
    {
        calls.Add("initialize");
        listener = storeListener;
        definitions = productDefinitions;
    }

    /// <summary>Starts the store with a product per definition at <paramref name="price"/>.</summary>
    public void Start(decimal price = 4.99m)
    {
        // Initialize must have run, as it supplies both the definitions and the listener. Products
        // are appended, so a second call would list each one twice.
        foreach (var d in definitions)
            products.Add(new StoreProduct { definitionId = d.Id, storeSpecificId = d.IdAt(StoreProductDefinition.GooglePlay), type = d.Type, localizedPrice = price, localizedPriceString = "€" + price, isoCurrencyCode = "EUR" });
        listener!.OnInitialized(this, this);
    }

    public StoreProduct? WithId(string productId) => products.FirstOrDefault(p => p.definitionId == productId);

    public void InitiatePurchase(string productId) => calls.Add("purchase " + productId);

    public void ConfirmPendingPurchase(StorePurchase purchase) => calls.Add("confirm " + purchase.transactionId);

    public bool CanRestoreTransactions { get; set; }

    public void RestoreTransactions(Action<bool, string?> done)
    {
        calls.Add("restore");
        // Answers inside the call, and always with a failure.
        done(false, "nothing to restore");
    }

    /// <summary>
    /// Start has to come first, since the product is looked up among those it listed.
    /// </summary>
    public StorePurchase Purchase(string productId, string transactionId) => new() { product = WithId(productId)!, transactionId = transactionId };
}
