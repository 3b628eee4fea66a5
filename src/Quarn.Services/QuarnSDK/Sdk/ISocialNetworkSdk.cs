namespace QuarnSDK;

/// <summary>The social network's analytics SDK.</summary>
public interface ISocialNetworkSdk
{
    bool IsInitialized { get; }

    /// <summary>The application id the SDK was set up with.</summary>
    string AppId { get; }

    /// <summary>Starts the SDK; <paramref name="onInitialized"/> comes later, on the main thread.</summary>
    void Init(Action onInitialized, Action<bool> onGameHidden);

    void ActivateApp();

    void LogAppEvent(string name, double? valueToSum, IReadOnlyList<KeyValuePair<string, object>> parameters);

    void LogPurchase(double amount, string currency, IReadOnlyList<KeyValuePair<string, object>> parameters);
}
