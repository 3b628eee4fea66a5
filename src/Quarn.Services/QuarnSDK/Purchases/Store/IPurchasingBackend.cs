namespace Quarn.Services;

/// <summary>The phone's in-app purchasing service as the purchase service starts it.</summary>
public interface IPurchasingBackend
{
    /// <summary>Starts the store services platform for <paramref name="environmentName"/>.</summary>
    Task InitializeServicesAsync(string environmentName);

    /// <summary>Starts purchasing with <paramref name="products"/>; the answer goes to <paramref name="listener"/>.</summary>
    void Initialize(IStoreListener listener, IReadOnlyList<StoreProductDefinition> products);
}
