namespace QuarnSDK.LocalSdk;

/// <summary>Switches of the local attribution ("LocalSdk/adjust.config.json"); the latency is the attribution's delay.</summary>
[Serializable]
public sealed class AttributionSdkSettings : LocalSdkSettings
{
    /// <summary>No attribution ever arrives.</summary>
    public bool never;

    public AttributionSdkSettings() => latencySeconds = 2f;
}
