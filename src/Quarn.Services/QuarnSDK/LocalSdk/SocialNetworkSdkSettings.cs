namespace QuarnSDK.LocalSdk;

/// <summary>Switches of the local social network ("LocalSdk/facebook.config.json").</summary>
[Serializable]
public sealed class SocialNetworkSdkSettings : LocalSdkSettings
{
    /// <summary>Initialisation answers but leaves the SDK uninitialised.</summary>
    public bool failInitialize;

    public SocialNetworkSdkSettings() => latencySeconds = 0.1f;
}
