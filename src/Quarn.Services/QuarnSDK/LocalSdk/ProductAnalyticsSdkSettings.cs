namespace QuarnSDK.LocalSdk;

/// <summary>Switches of the local product analytics ("LocalSdk/firebase.config.json").</summary>
[Serializable]
public sealed class ProductAnalyticsSdkSettings : LocalSdkSettings
{
    /// <summary>The dependency check reports the back end unavailable.</summary>
    public bool dependenciesUnavailable;

    public ProductAnalyticsSdkSettings() => latencySeconds = 0.1f;
}
